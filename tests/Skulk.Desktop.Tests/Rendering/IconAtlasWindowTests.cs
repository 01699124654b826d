/*
 * Builds the icon atlas and a character preview on the graphics card and checks the pictures by
 * their pixels. The painter is initialised once the window exists and is shared by the atlas and
 * the preview. Atlas icons are read from the texture's own Pixels through Stats and Signature,
 * while the preview is fetched back from the graphics card. The atlas is also saved to the temp
 * folder for a look by eye.
 */
using Raylib_cs;
using Skulk.Desktop.Rendering;
using Skulk.Engine.Rendering;
using Skulk.Game.Characters.Look;
using Skulk.Game.Combat;
using Skulk.Game.Data;
using Sprite = Skulk.Engine.UI.Sprite;

namespace Skulk.Desktop.Tests.Rendering;

public sealed class IconAtlasWindowTests
{
    [Fact]
    public unsafe void Icons_are_drawn_models_on_a_clear_background_and_the_preview_resolves_by_id()
    {
        using var window = new WindowFixture(256, 256);
        Assert.True(window.Ready, "no window: run under xvfb-run");
        using var painter = new WorldPainter();
        painter.Initialize();
        var atlas = IconAtlasBuilder.Build(painter, 64);
        var tex = atlas.GetSprite("coin")!.texture;
        Assert.NotNull(tex.Pixels);
        Assert.True(RaylibTextures.TryResolve(IconAtlasBuilder.TextureId, out _));
        SaveAtlas(tex);

        var coin = Stats(atlas.GetSprite("coin")!);
        Assert.True(coin.cornerAlpha == 0, "icon background must stay clear");
        // An icon is 64 by 64, so the coin must fill more than 819 of its 4096 pixels.
        Assert.True(coin.opaque > 64 * 64 / 5, $"coin covers only {coin.opaque} pixels");
        Assert.True(coin.warm > coin.opaque / 2, "a coin is gold");

        // Every item of every family has its own picture, under the shop's icon name and by number.
        string[][] families =
        [
            Enumerable.Range(0, Enum.GetValues<TypeHat>().Length).Select(i => $"hat/{i}").ToArray(),
            Enumerable.Range(0, Enum.GetValues<Skin>().Length).Select(i => $"skin/{i}").ToArray(),
            Enumerable.Range(0, Enum.GetValues<TypePet>().Length).Select(i => $"pet/{i}").ToArray(),
            Enum.GetValues<WeaponType>().Select(t => t.ToString()).ToArray(),
        ];
        // Names are taken from the enums, so a new hat, skin, pet or weapon without an icon fails
        // here. Comparing signatures within a family catches two items that share a picture.
        foreach (var names in families)
        {
            var pictures = names.Select(n => atlas.GetSprite(n) ?? throw new Xunit.Sdk.XunitException($"no icon {n}")).ToList();
            Assert.All(pictures, p => Assert.True(Stats(p).opaque > 64 * 64 / 20, $"{p.name} is nearly empty"));
            var signatures = pictures.Select(Signature).ToList();
            Assert.Equal(signatures.Count, signatures.Distinct().Count());
        }
        // An item's numbered name and its long name must lead to the same rectangle of the atlas,
        // not to two copies.
        Assert.Equal(atlas.GetSprite("hat/0")!.rect, atlas.GetSprite("hat_00_egg")!.rect);
        Assert.Equal(atlas.GetSprite("skin/29")!.rect, atlas.GetSprite("skin_29_skin_police")!.rect);
        Assert.True(Stats(atlas.GetSprite("role/1")!).opaque > 64 * 64 / 6);

        using var preview = new CharacterPreview(painter, "preview/test", 96, 128);
        var model = CharacterLookBuilder.BuildTemplate(new CharacterLookOptions { BodyColor = LookPalette.Role(2), HatId = 0 });
        preview.Render(model.Object);
        Assert.True(RaylibTextures.TryResolve(preview.Texture, out var gpu));
        var image = Raylib.LoadImageFromTexture(gpu);
        var p = (byte*)image.Data;
        var covered = 0;
        // Steps through four bytes a pixel and counts those whose alpha, the fourth, isn't zero.
        // More than 1536 of the 12288 must be covered.
        for (var i = 0; i < 96 * 128; i++) covered += p[i * 4 + 3] > 0 ? 1 : 0;
        // The pointer p leads into this image, so it can be released only after the count.
        Raylib.UnloadImage(image);
        Assert.True(covered > 96 * 128 / 8, $"preview covers {covered} pixels");
    }

    /// <summary>
    /// Counts pixels that are at least half opaque and, among them, the golden ones. For example
    /// (200, 150, 50) is warm, as red leads and green is more than 30 above blue. The corner's
    /// alpha is that of the sprite's first pixel.
    /// </summary>
    private static (int opaque, int warm, int cornerAlpha) Stats(Sprite s)
    {
        var px = s.texture.Pixels!;
        int sx = (int)s.rect.x, sy = (int)s.rect.y, sw = (int)s.rect.width, sh = (int)s.rect.height;
        int opaque = 0, warm = 0;
        for (var y = 0; y < sh; y++)
        {
            for (var x = 0; x < sw; x++)
            {
                // Turns a position in the sprite into a byte offset in the whole atlas. In an
                // atlas 512 wide, pixel (1, 2) of a sprite at (64, 0) is at (2 * 512 + 65) * 4 =
                // 4356.
                var i = ((sy + y) * s.texture.Width + sx + x) * 4;
                if (px[i + 3] < 128) continue;
                opaque++;
                if (px[i] > 110 && px[i] >= px[i + 1] && px[i + 1] > px[i + 2] + 30) warm++;
            }
        }
        return (opaque, warm, px[(sy * s.texture.Width + sx) * 4 + 3]);
    }

    /// <summary>
    /// Reduces a picture to one number for comparison. Columns count from the sprite's own left
    /// edge, so equal pictures give equal sums wherever they lie in the atlas, and fully
    /// transparent pixels add nothing whatever colour they hold.
    /// </summary>
    private static long Signature(Sprite s)
    {
        var px = s.texture.Pixels!;
        int sx = (int)s.rect.x, sy = (int)s.rect.y, sw = (int)s.rect.width, sh = (int)s.rect.height;
        long sum = 0;
        for (var y = 0; y < sh; y++)
        {
            for (var x = 0; x < sw; x++)
            {
                var i = ((sy + y) * s.texture.Width + sx + x) * 4;
                sum += (px[i] * 3 + px[i + 1] * 5 + px[i + 2] * 7) * (px[i + 3] > 0 ? 1 : 0) * (x + 1);
            }
        }
        return sum;
    }

    private static unsafe void SaveAtlas(Skulk.Engine.Rendering.Texture tex)
    {
        // Pins the managed array while native code reads it. The image only borrows that memory,
        // so it must not be passed to UnloadImage.
        fixed (byte* p = tex.Pixels)
        {
            var image = new Image { Data = p, Width = tex.Width, Height = tex.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.ExportImage(image, Path.Combine(Path.GetTempPath(), "skulk-icons-test.png"));
        }
    }
}
