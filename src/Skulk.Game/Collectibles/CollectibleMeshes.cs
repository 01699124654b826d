/*
 * Builds pick-up models out of scaled primitives and hands out one shared mesh per look. Of picks
 * the look's lazy entry, and the first request runs Build; later ones get the same mesh, so
 * callers must not alter it. A caller whose parameter says Auto should go through LookFor first,
 * because Of alone turns Auto into a coin. ColorOf gives the matching tint for effects and the
 * floor ring.
 */
using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Game.Characters.Look;
using static Skulk.Game.Characters.Look.LookMeshes;

namespace Skulk.Game.Collectibles;

/// <summary>The models of pick-ups, one merged mesh each with vertex colours, built once.</summary>
public static class CollectibleMeshes
{
    /// <summary>
    /// These five colours are used both in Build and in ColorOf, so changing one recolours the
    /// model and its effects together.
    /// </summary>
    public static readonly Color SpeedBlue = Color.FromBytes(70, 150, 255);
    public static readonly Color GhostLilac = Color.FromBytes(225, 215, 255);
    public static readonly Color HushTeal = Color.FromBytes(60, 200, 170);
    public static readonly Color GrowRed = Color.FromBytes(240, 70, 70);
    public static readonly Color ShieldBlue = Color.FromBytes(80, 170, 255);

    /// <summary>The rainbow coin's rings, outside in.</summary>
    public static readonly Color[] Rainbow =
    [
        Color.FromBytes(240, 70, 70), Color.FromBytes(255, 150, 40), Color.FromBytes(255, 220, 50),
        Color.FromBytes(90, 205, 90), Color.FromBytes(70, 150, 255), Color.FromBytes(170, 100, 240),
    ];

    /// <summary>
    /// Of uses the look's number as an index here, which works because the enum's values run from 0
    /// to 11 without a gap. A gap would shift the later looks onto wrong entries.
    /// </summary>
    private static readonly Lazy<Mesh>[] Looks = Enum.GetValues<CollectibleLook>().Select(l => new Lazy<Mesh>(() => Build(l))).ToArray();
    private static readonly Lazy<Mesh> PadMesh = new(() => Named(MeshPrimitives.Ring(0.62f, 0.82f, 28), "PickupPad"));

    /// <summary>The model of a look (Auto is the coin).</summary>
    public static Mesh Of(CollectibleLook look) => Looks[Math.Clamp((int)look, 0, Looks.Length - 1)].Value;

    /// <summary>The ring on the floor under a power-up.</summary>
    public static Mesh Pad => PadMesh.Value;

    /// <summary>The colour a look's effects and floor ring take.</summary>
    public static Color ColorOf(CollectibleLook look) => look switch
    {
        CollectibleLook.Bolt => SpeedBlue,
        CollectibleLook.Ghost => GhostLilac,
        CollectibleLook.Hush => HushTeal,
        CollectibleLook.Box => Characters.Look.LookPalette.Wood,
        CollectibleLook.Mushroom => GrowRed,
        CollectibleLook.Shield => ShieldBlue,
        CollectibleLook.RainbowCoin => Rainbow[5],
        _ => LookPalette.Gold,
    };

    /// <summary>The look a pick-up of this kind has when its parameter names none.</summary>
    public static CollectibleLook LookFor(CollectibleType type) => type switch
    {
        CollectibleType.Key => CollectibleLook.Key,
        CollectibleType.Speed => CollectibleLook.Bolt,
        CollectibleType.Invisible => CollectibleLook.Ghost,
        CollectibleType.ReduceDetectRange => CollectibleLook.Hush,
        CollectibleType.Stealth => CollectibleLook.Box,
        CollectibleType.ScaleUp => CollectibleLook.Mushroom,
        CollectibleType.Shield => CollectibleLook.Shield,
        _ => CollectibleLook.Coin,
    };

    /// <summary>
    /// Renames the mesh it is given and returns that same one, so pass it only a freshly made mesh,
    /// not a shared one.
    /// </summary>
    private static Mesh Named(Mesh m, string name)
    {
        m.Name = name;
        return m;
    }

    /// <summary>A running pick-up: a chick carrying a coin on its back, standing on its feet.</summary>
    private static Mesh ChickWithCoin()
    {
        // The chick is scaled before it is moved, so it drops by exactly 1 and not by 1.4.
        var b = new MeshBuilder();
        // the chick pet's model (the catalogue always has it; a coin alone otherwise)
        b.Append(Pet(0) ?? Coin, Matrix4x4.CreateScale(1.4f) * Matrix4x4.CreateTranslation(0f, -FLOAT_HEIGHT_CHICK, 0f), null);
        // The same drop comes off the coin's height (0.55 - 1 = -0.45), which keeps it on the
        // chick's back if the constant changes.
        b.Append(Coin, At(0, 0.55f - FLOAT_HEIGHT_CHICK, -0.1f, 0.6f, 0.6f, 0.6f, yaw: 90), null);
        return b.ToMesh("PickupChick");
    }

    /// <summary>How far below its floating height a running pick-up's feet are.</summary>
    public const float FLOAT_HEIGHT_CHICK = 1f;

    /// <summary>
    /// Coin, key and chick return early; the other looks are merged from parts below. A new look
    /// needs its own case, or its mesh comes out with no parts.
    /// </summary>
    private static Mesh Build(CollectibleLook look)
    {
        if (look is CollectibleLook.Coin or CollectibleLook.Auto) return Coin;
        if (look == CollectibleLook.Key) return Key;
        if (look == CollectibleLook.Chick) return ChickWithCoin();
        var b = new MeshBuilder();
        // The primitives measure 1 across, so the last three numbers given to At read as a part's
        // full size.
        var cube = MeshPrimitives.Cube();
        var cyl = MeshPrimitives.Cylinder(0.5f, 1f, 16);
        var sphere = MeshPrimitives.Sphere(0.5f, 12, 8);
        var cone = MeshPrimitives.Cone(0.5f, 1f, 12);
        switch (look)
        {
            case CollectibleLook.CoinStack:
                // Heights run -0.3, -0.14, 0.02, 0.18. Steps of 0.16 under coins 0.14 thick leave
                // a thin gap, and every second coin shifts by 0.05 and changes colour, so the
                // coins read apart.
                for (var i = 0; i < 4; i++) b.Append(cyl, At(0.05f * (i % 2), -0.3f + i * 0.16f, 0, 0.7f, 0.14f, 0.7f), i % 2 == 0 ? LookPalette.Gold : Color.FromBytes(255, 225, 110));
                b.Append(Coin, At(0.2f, 0.35f, 0.1f, 0.8f, 0.8f, 0.8f, roll: 20), null);
                break;
            case CollectibleLook.Bolt:
                b.Append(sphere, At(0, 0, 0, 0.9f, 0.9f, 0.9f), SpeedBlue);
                b.Append(cube, At(0.05f, 0.16f, 0.42f, 0.14f, 0.42f, 0.06f, roll: -25), LookPalette.Gold);
                // The crossbar's front lies at 0.43 + 0.03 = 0.46, just ahead of the two slanted
                // bars at 0.45, so the overlapping faces do not share a plane.
                b.Append(cube, At(-0.02f, -0.02f, 0.43f, 0.3f, 0.1f, 0.06f), LookPalette.Gold);
                b.Append(cube, At(-0.06f, -0.2f, 0.42f, 0.14f, 0.42f, 0.06f, roll: -25), LookPalette.Gold);
                break;
            case CollectibleLook.Ghost:
                b.Append(sphere, At(0, 0.1f, 0, 0.78f, 0.8f, 0.78f), GhostLilac);
                b.Append(cone, At(0, -0.32f, 0, 0.78f, 0.4f, 0.78f, pitch: 180), GhostLilac);
                b.Append(sphere, At(-0.15f, 0.18f, 0.34f, 0.12f, 0.18f, 0.06f), LookPalette.Ink);
                b.Append(sphere, At(0.15f, 0.18f, 0.34f, 0.12f, 0.18f, 0.06f), LookPalette.Ink);
                break;
            case CollectibleLook.Hush:
                b.Append(sphere, At(0, 0, 0, 0.86f, 0.86f, 0.86f), HushTeal);
                // a closed mouth and a finger across it: quiet
                b.Append(cube, At(0, -0.1f, 0.42f, 0.36f, 0.06f, 0.04f), LookPalette.Ink);
                // The finger reaches forward to 0.44 + 0.05 = 0.49, past the mouth's 0.44, so it
                // passes in front.
                b.Append(cyl, At(0, 0, 0.44f, 0.1f, 0.48f, 0.1f), Color.FromBytes(255, 210, 180));
                break;
            case CollectibleLook.Box:
                b.Append(cube, At(0, 0, 0, 0.8f, 0.7f, 0.8f), Color.FromBytes(214, 166, 104));
                b.Append(cube, At(0, 0.36f, 0, 0.82f, 0.06f, 0.2f), Color.FromBytes(240, 215, 160));
                b.Append(cube, At(-0.22f, 0.42f, 0, 0.4f, 0.04f, 0.78f, roll: 30), Color.FromBytes(190, 140, 85));
                b.Append(cube, At(0.22f, 0.42f, 0, 0.4f, 0.04f, 0.78f, roll: -30), Color.FromBytes(190, 140, 85));
                break;
            case CollectibleLook.Mushroom:
                b.Append(cyl, At(0, -0.25f, 0, 0.36f, 0.5f, 0.36f), Color.FromBytes(250, 240, 220));
                b.Append(sphere, At(0, 0.08f, 0, 0.95f, 0.6f, 0.95f), GrowRed);
                foreach (var (x, z) in new[] { (0.25f, 0.2f), (-0.28f, 0.1f), (0f, -0.3f), (0.05f, 0.36f) })
                    b.Append(sphere, At(x, 0.22f, z, 0.18f, 0.1f, 0.18f), Color.White);
                break;
            case CollectibleLook.RainbowCoin:
                // each ring a little thicker than the one round it, so every colour shows on both faces
                for (var i = 0; i < Rainbow.Length; i++)
                {
                    // Diameters go from 0.95 down to 0.25 over six colours. A seventh would still
                    // get 0.11, but an eighth would fall below zero, so a longer list needs a
                    // smaller step.
                    var d = 0.95f - i * 0.14f;
                    b.Append(cyl, At(0, 0, 0, d, 0.12f + i * 0.025f, d, pitch: 90), Rainbow[i]);
                }
                break;
            case CollectibleLook.Shield:
                b.Append(cyl, At(0, 0, 0, 0.9f, 0.14f, 1f, pitch: 90), Color.FromBytes(200, 210, 225));
                // Set 0.03 forward of the grey plate, the blue one spans -0.04 to 0.1 against
                // -0.07 to 0.07. It shows in front inside a grey rim, while the back stays grey.
                b.Append(cyl, At(0, 0, 0.03f, 0.74f, 0.14f, 0.84f, pitch: 90), ShieldBlue);
                b.Append(cone, At(0, -0.42f, 0.03f, 0.6f, 0.34f, 0.12f, pitch: 180), ShieldBlue);
                b.Append(cube, At(0, 0.02f, 0.1f, 0.12f, 0.5f, 0.04f), Color.White);
                b.Append(cube, At(0, 0.08f, 0.1f, 0.4f, 0.12f, 0.04f), Color.White);
                break;
        }
        return b.ToMesh("Pickup" + look);
    }
}
