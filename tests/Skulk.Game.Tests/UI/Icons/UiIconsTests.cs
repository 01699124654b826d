/*
 * Checks that registering the icon atlas draws a shape for icon names that have no art yet, and
 * leaves a sprite that was added beforehand in place.
 */
using Skulk.Engine.Rendering;
using Skulk.Engine.UI;
using Skulk.Game.UI.Icons;

namespace Skulk.Game.Tests.UI.Icons;

public sealed class UiIconsTests
{
    [Fact]
    public void Every_icon_the_screens_ask_for_is_a_drawn_shape_and_real_art_is_kept()
    {
        using var engine = new Skulk.Engine.Engine();
        var atlas = SpriteAtlas.Get(engine, UiIcons.ATLAS);
        var real = Sprite.FromTexture(UiIcons.COIN, new Texture("model-coin", 4, 4));
        // Added before Register runs, so the second Assert.Same below shows that this very object
        // survives registration.
        atlas.Add(real);

        Assert.Same(atlas, UiIcons.Register(engine));
        Assert.Same(real, atlas.GetSprite(UiIcons.COIN));
        string[] placeholders = [UiIcons.KEY, UiIcons.KEY_EMPTY, UiIcons.PLAY, UiIcons.VIDEO, UiIcons.RETRY, UiIcons.GEAR, UiIcons.MUSIC, UiIcons.SOUND, UiIcons.PAGE, UiIcons.SHIELD];
        Assert.All(placeholders, name =>
        {
            var pixels = atlas.GetSprite(name)!.texture.Pixels!;
            // Pixels hold four bytes each with alpha last, so pixel 2 is read at byte 2 * 4 + 3 =
            // 11.
            var alphas = Enumerable.Range(0, pixels.Length / 4).Select(i => pixels[i * 4 + 3]).ToHashSet();
            // a shape on a clear ground, not a blank or filled square
            Assert.Contains((byte)0, alphas);
            Assert.Contains(alphas, a => a > 100);
        });
    }
}
