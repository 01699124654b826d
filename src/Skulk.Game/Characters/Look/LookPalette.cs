using Skulk.Engine.Rendering;

namespace Skulk.Game.Characters.Look;

/// <summary>The game's colours: saturated pastels that read well under the soft light.</summary>
public static class LookPalette
{
    public static readonly Color Outline = new(0.16f, 0.12f, 0.2f);
    public static readonly Color Steel = Color.FromBytes(215, 225, 235);
    public static readonly Color DarkSteel = Color.FromBytes(90, 100, 120);
    public static readonly Color Wood = Color.FromBytes(170, 110, 70);
    public static readonly Color Gold = Color.FromBytes(255, 205, 60);
    public static readonly Color Ink = Color.FromBytes(35, 30, 45);
    public static readonly Color Blush = Color.FromBytes(255, 150, 170);
    public static readonly Color PlayerRing = Color.FromBytes(90, 240, 255);

    /// <summary>Body colours by role number (the first is the plain fighter).</summary>
    public static readonly Color[] Roles =
    [
        Color.FromBytes(150, 150, 170), // shadeling
        Color.FromBytes(90, 160, 255),  // sword
        Color.FromBytes(170, 100, 230), // assassin
        Color.FromBytes(255, 150, 60),  // gunner
        Color.FromBytes(110, 200, 90),  // hunter
        Color.FromBytes(255, 90, 100),  // captain
        Color.FromBytes(255, 210, 70),  // trapper
        Color.FromBytes(80, 210, 200),  // vover
    ];

    public static Color Role(int role) => Roles[((role % Roles.Length) + Roles.Length) % Roles.Length];
}
