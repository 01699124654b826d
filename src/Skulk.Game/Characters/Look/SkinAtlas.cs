using Skulk.Engine.Rendering;
using Skulk.Game.Content.Looks;
using Region = Skulk.Game.Characters.Look.SkinLayout.Region;

namespace Skulk.Game.Characters.Look;

/// <summary>
/// Every skin painted side by side into one texture, so a crowd in different skins is drawn together:
/// each skin is a tile (a region texture) of it.
/// </summary>
public static class SkinAtlas
{
    public const int COLUMNS = 8;

    public static Dictionary<string, SkinTexture> Paint(IReadOnlyList<SkinLook> looks)
    {
        const int tile = SkinLayout.SIZE;
        var rows = Math.Max(1, (looks.Count + COLUMNS - 1) / COLUMNS);
        var width = COLUMNS * tile;
        var height = rows * tile;
        var pixels = new byte[width * height * 4];
        var atlas = new Texture("skins", width, height, pixels);
        var skins = new Dictionary<string, SkinTexture>(StringComparer.Ordinal);
        for (var i = 0; i < looks.Count; i++)
        {
            var painted = SkinPainter.Paint(looks[i]);
            int x = i % COLUMNS * tile, y = i / COLUMNS * tile;
            for (var row = 0; row < tile; row++) Array.Copy(painted, row * tile * 4, pixels, ((y + row) * width + x) * 4, tile * 4);
            var region = new Texture("skin:" + looks[i].texture, atlas, x, y, tile, tile);
            skins[looks[i].texture] = new SkinTexture(region, SkinPainter.Sample(painted, Region.Hands), SkinPainter.Sample(painted, Region.Feet));
        }
        return skins;
    }
}
