using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Game.Flow;

namespace Skulk.Game.UI.Hud;

/// <summary>A small bar over a character in the world (a cool-down or health), turned to the camera.</summary>
public sealed class CooldownSprite : Component
{
    public WorldBar? cooldownBar;
    public WorldBar? background;
    public CameraController? mainCamera;
    public float targetPercent;

    public WorldBar? CooldownBar => cooldownBar;

    public WorldBar? Background => background;

    protected override void OnCreate() => mainCamera ??= GameManager.Instance?.MainCamera;

    public void SetValue(float percent)
    {
        if (cooldownBar.IsAlive()) cooldownBar.Fill = percent;
    }

    protected override void OnLateTick() => FaceCamera(Transform, mainCamera);

    /// <summary>Turns <paramref name="t"/> to look along the line from itself to the game camera.</summary>
    public static void FaceCamera(Transform t, CameraController? camera)
    {
        if (camera?.Camera is { } c && c.IsAlive()) t.LookAt(c.Transform.Position);
    }

    /// <summary>The bar's template: a thin bar over the head, its track drawn by the same bar.</summary>
    public static CooldownSprite BuildTemplate()
    {
        var root = SceneObject.CreateTemplate(nameof(CooldownSprite));
        var bar = root.AddComponent<WorldBar>(b =>
        {
            b.Size = new Vector2(1.2f, 0.18f);
            b.FillColor = Color.FromBytes(80, 190, 255);
        });
        return root.AddComponent<CooldownSprite>(s =>
        {
            s.cooldownBar = bar;
            s.background = bar;
        });
    }
}
