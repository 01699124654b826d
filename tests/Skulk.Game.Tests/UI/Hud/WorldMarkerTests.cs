/*
 * Checks two markers that stand in the world and turn to the camera: a cooldown bar and an
 * indicator that hides itself. Each test places its marker away from the camera's axis, steps a
 * bare engine without a game, and compares the marker's forward direction with the direction to
 * the camera.
 */
using System.Numerics;
using Skulk.Engine.Scenes;
using Skulk.Game.Flow;

using Skulk.Game.UI.Hud;
namespace Skulk.Game.Tests.UI.Hud;

public sealed class WorldMarkerTests : IDisposable
{
    private const float FRAME = 1 / 60f;

    /// <summary>
    /// Fields are initialized in the order written, so the engine exists before the camera is
    /// created.
    /// </summary>
    private readonly Skulk.Engine.Engine engine = new();
    private readonly CameraController camera = CameraController.Create();

    public WorldMarkerTests() => camera.Transform.Position = new Vector3(0f, 12f, -10f);

    public void Dispose() => engine.Dispose();

    private void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += FRAME) engine.Step(FRAME);
    }

    private void LooksAtTheCamera(Transform t)
    {
        var toCamera = Vector3.Normalize(camera.Camera!.Transform.Position - t.Position);
        // A dot product of 0.999 allows an error of about 2.5 degrees.
        Assert.True(Vector3.Dot(toCamera, t.Forward) > 0.999f, $"facing {t.Forward}, the camera is along {toCamera}");
    }

    [Fact]
    public void ABarShowsItsValueAndTurnsToTheCamera()
    {
        var bar = SceneObject.Instantiate(CooldownSprite.BuildTemplate());
        bar.mainCamera = camera;
        bar.Transform.Position = new Vector3(3f, 2f, 4f);
        bar.SetValue(0.25f);
        engine.Step(FRAME);

        Assert.Equal(0.25f, bar.CooldownBar!.Fill);
        LooksAtTheCamera(bar.Transform);
    }

    [Theory]
    [InlineData(false, 1.9f, true)]
    [InlineData(false, 2.1f, false)]
    [InlineData(true, 5f, true)]
    public void AMarkerHidesItselfAfterItsTimeUnlessToldToStay(bool stay, float seconds, bool shown)
    {
        var marker = new SceneObject("marker").AddComponent<Indicator>(i => i.mainCamera = camera);
        marker.Transform.Position = new Vector3(-2f, 0f, 6f);
        engine.Step(FRAME);
        // Set after the first step, so that nothing done in that step can overwrite it. Without it
        // the marker goes between 1.9 and 2.1 seconds.
        if (stay) marker.timeStart = Indicator.NO_AUTO_HIDE;
        Run(seconds);

        Assert.Equal(shown, marker.Object.ActiveSelf);
        LooksAtTheCamera(marker.Transform);
    }
}
