/*
 * Follows two previews of one model, the second cloned from the first, through the list that
 * RenderWorld keeps for them. They must be listed in order with separate textures, and must leave
 * the list once disabled or destroyed.
 */
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.Tests.Rendering;

public sealed class ModelPreviewTests
{
    [Fact]
    public void LivePreviewsAreListedForTheRendererAndEachHasItsOwnPicture()
    {
        using var engine = new Engine();
        var model = SceneObject.CreateTemplate("model");
        var a = new SceneObject("a").AddComponent<ModelPreview>(p => { p.model = model; p.width = 64; p.height = 80; });
        var b = SceneObject.Instantiate(a);
        engine.Step(1 / 60f);

        var world = RenderWorld.For(engine);
        Assert.Equal([a, b], world.Previews);
        Assert.NotEqual(a.Texture.Id, b.Texture.Id);
        Assert.Equal((64, 80), (b.Texture.Width, b.Texture.Height));

        var yaw = a.yaw;
        engine.Clock.TimeScale = 0f;
        engine.Step(0.5f);
        Assert.NotEqual(yaw, a.yaw); // it keeps turning while the game is paused

        b.Object.SetActive(false);
        // Destroy only takes effect during a step, so the list is read after the next one.
        SceneObject.Destroy(a.Object);
        engine.Step(1 / 60f);
        Assert.Empty(world.Previews);
    }
}
