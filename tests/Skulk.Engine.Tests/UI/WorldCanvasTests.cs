using System.Numerics;
using Skulk.Engine.UI;

namespace Skulk.Engine.Tests.UI;

public sealed class WorldCanvasTests
{
    /// <summary>A camera looking down -z at the origin: x to the right, y up, 100 pixels per unit at depth 10.</summary>
    private sealed class FlatProjector : IWorldProjector
    {
        public bool TryProject(Vector3 world, out Vector2 screen, out float pixelsPerUnit)
        {
            var depth = 10f - world.Z;
            pixelsPerUnit = 1000f / depth;
            screen = new Vector2(540f + world.X * pixelsPerUnit, 960f - world.Y * pixelsPerUnit);
            return depth > 0f;
        }
    }

    [Fact]
    public void A_world_canvas_sits_where_the_camera_sees_its_object_and_takes_the_pointer_there()
    {
        using var ui = new UiFixture();
        ui.Ui.WorldProjector = new FlatProjector();
        var canvas = UiBuilder.Canvas("Bar", 0);
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        canvas.worldScale = 0.01f; // 100 canvas units per world unit
        canvas.RectTransform.SetSize(new Vector2(200f, 40f));
        canvas.Transform.LocalPosition = new Vector3(2f, 1f, 0f);
        var clicks = new List<string>();
        var button = UiBuilder.Image(canvas.RectTransform, "Bar", Skulk.Engine.Rendering.Color.White);
        button.rectTransform.Stretch();
        button.Object.AddComponent<Button>().onClick.AddListener(() => clicks.Add("bar"));
        ui.Step();

        // centre at world (2, 1): window pixel (740, 860); one canvas unit is one pixel here
        Assert.Equal(new Vector2(740f, 860f), canvas.CanvasToScreen(Vector2.Zero));
        Assert.Same(button, ui.Ui.Raycast(new Vector2(835f, 860f)));
        Assert.Null(ui.Ui.Raycast(new Vector2(845f, 860f)));

        canvas.Transform.LocalPosition = new Vector3(2f, 1f, 20f); // behind the camera
        ui.Step();
        Assert.False(canvas.IsPlaced);
        Assert.Null(ui.Ui.Raycast(new Vector2(740f, 860f)));
    }
}
