/*
 * Checks the look catalogue from two sides. The theory damages one piece of text in a temporary
 * copy of the content and expects the load to refuse it with a usable error. The fact loads the
 * content as found and compares skins by their pixels and models by a hash of their geometry and
 * colours. xUnit creates a new instance for each case, so a damaged copy lives only from the
 * constructor to Dispose and can't leak into the next case.
 */
using Skulk.Engine.Rendering;
using Skulk.Game.Characters.Look;
using Skulk.Game.Combat;
using Skulk.Game.Content;
using Skulk.Game.Data;

namespace Skulk.Game.Tests.Content;

/// <summary>The appearance catalogue: every item has a look of its own, and a broken entry fails the load saying where.</summary>
public sealed class LooksContentTests : IDisposable
{
    /// <summary>
    /// The GUID keeps cases and parallel runs from sharing a directory.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "skulk-looks-" + Guid.NewGuid().ToString("N"));

    public LooksContentTests() => ContentDirectory.CopyTo(dir);

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// A row gives the file to edit, the text to find and its replacement, then the file, place and
    /// reason the error must carry. Places count from zero, so weapons[3].parts[2] is the third
    /// part of the fourth weapon. The misspelt "colour" row fails while the JSON is being mapped,
    /// so its place is a line and not a member path.
    /// </summary>
    [Theory]
    [InlineData("looks.json", "\"weaponType\": \"caibay\"", "\"weaponType\": \"katana\"", "looks.json", "weapons", "no model for caibay")]
    [InlineData("looks.json", "{\"shape\": \"box\", \"at\": [0, 0, 0.36]", "{\"shape\": \"prism\", \"at\": [0, 0, 0.36]", "looks.json", "weapons[3] (caibay).parts[2]", "\"prism\" is no shape")]
    [InlineData("looks.json", "\"size\": [0.24, 0.02, 0.24]", "\"size\": [0.24, 0, 0.24]", "looks.json", "weapons[3] (caibay).parts[2]", "size must be above 0")]
    [InlineData("looks.json", "{\"op\": \"fill\", \"color\": \"#263238\"}", "{\"op\": \"paint\", \"color\": \"#263238\"}", "looks.json", ".paint[0]", "\"paint\" is no paint step")]
    [InlineData("looks.json", "{\"op\": \"band\", \"in\": \"head\", \"from\": 0.42", "{\"op\": \"band\", \"in\": \"neck\", \"from\": 0.42", "looks.json", ".paint[1]", "\"neck\" is no region")]
    [InlineData("looks.json", "\"id\": 3, \"name\": \"CORONA\"", "\"id\": 2, \"name\": \"CORONA\"", "looks.json", "hats", "no model for id 3")]
    [InlineData("looks.json", "\"ring\": 5}", "\"ring\": 5, \"ringAxis\": \"w\"}", "looks.json", "hats[3].parts[1]", "ringAxis must be x, y or z")]
    [InlineData("looks.json", "\"color\": \"#FFCD3C\"", "\"colour\": \"#FFCD3C\"", "looks.json", "line", "could not be mapped")]
    [InlineData("shop.json", "\"texture\": \"tex_skin_ninja\"", "\"texture\": \"tex_skin_samurai\"", "shop.json", "skins[16]", "\"tex_skin_samurai\" is not painted")]
    [InlineData("roles.json", "{\"weaponType\": \"katana\",", "{\"weaponType\": \"glock\",", "roles.json", "roles (Sword)", "glock is a GUN model, not a KATANA one")]
    [InlineData("roles.json", "\"diePoser\": \"DiePosers/Ragdoll\"", "\"diePoser\": \"DiePosers/Splat\"", "roles.json", "roles (Gunner)", "\"DiePosers/Splat\" is no death pose")]
    public void A_broken_look_fails_the_load_with_its_file_place_and_reason(string file, string find, string replace, string errorFile, string where, string reason)
    {
        var path = Path.Combine(dir, file);
        var text = File.ReadAllText(path);
        // Only the first match is replaced, so the search text must be specific enough to hit the
        // entry the row names, or the expected index no longer fits.
        var at = text.IndexOf(find, StringComparison.Ordinal);
        // Without this check, an edit to the content that removes the search text would surface as
        // a confusing failure further down.
        Assert.True(at >= 0, $"{find} not in {file}");
        File.WriteAllText(path, text[..at] + replace + text[(at + find.Length)..]);

        var result = GameContent.Load(dir);

        Assert.Null(result.Content);
        // Place and reason are matched as fragments, and other errors may stand beside the
        // expected one.
        Assert.Contains(result.Errors, e => e.File == errorFile && e.Where.Contains(where) && e.Reason.Contains(reason));
    }

    [Fact]
    public void Every_item_of_every_family_has_a_look_of_its_own()
    {
        var content = GameContent.Load(ContentDirectory.Find()).Content!;
        var looks = content.Looks;
        // Ids are taken as 0 up to the number of enum values less one, so a gap in the texture
        // table is reported with the id that lacks a texture.
        var skins = Enumerable.Range(0, Enum.GetValues<Skin>().Length)
            .Select(id => looks.Skin(content.TextureSkin.GetTexture(id)) ?? throw new Xunit.Sdk.XunitException($"skin {id} has no texture"))
            .ToList();
        // Arrays compare by reference, so the pixels are turned into strings to let Distinct
        // compare their content.
        Assert.Equal(skins.Count, skins.Select(s => Convert.ToBase64String(Tile(s.Texture))).Distinct().Count());
        // all of them tiles of one texture, so a crowd in different skins shares its draws
        Assert.Single(skins.Select(s => s.Texture.Atlas).Distinct());
        // character skins are patterned, not one flat colour
        Assert.All(skins.Skip(12), s => Assert.True(Colours(s.Texture) >= 3, $"{s.Texture.Id} is nearly flat"));

        var meshes = new List<(string Name, Mesh? Mesh)>();
        meshes.AddRange(Enumerable.Range(0, Enum.GetValues<TypeHat>().Length).Select(i => ($"hat {(TypeHat)i}", looks.Hat(i))));
        meshes.AddRange(Enumerable.Range(0, Enum.GetValues<TypePet>().Length).Select(i => ($"pet {(TypePet)i}", looks.Pet(i))));
        meshes.AddRange(Enum.GetValues<WeaponType>().Select(t => ($"weapon {t}", looks.Weapon(t))));
        Assert.All(meshes, m => Assert.True(m.Mesh is { IsEmpty: false } && m.Mesh.IsValid(), m.Name));
        // Models with equal signatures fall into one group, and a group of two or more becomes a
        // text such as "hat A = hat B", so the failed assertion names the duplicates.
        var shapes = meshes.GroupBy(m => Signature(m.Mesh!)).Where(g => g.Count() > 1).Select(g => string.Join(" = ", g.Select(m => m.Name)));
        Assert.Empty(shapes);
    }

    /// <summary>
    /// Cuts a texture's pixels out of its atlas row by row, because neighbouring tiles share the
    /// atlas rows. With four bytes a pixel, a tile at X 64, Y 32 in an atlas 256 wide starts at
    /// byte (32 * 256 + 64) * 4 = 33024.
    /// </summary>
    private static byte[] Tile(Texture t)
    {
        var atlas = t.Atlas!;
        var tile = new byte[t.Width * t.Height * 4];
        for (var row = 0; row < t.Height; row++) Array.Copy(atlas.Pixels!, ((t.Y + row) * atlas.Width + t.X) * 4, tile, row * t.Width * 4, t.Width * 4);
        return tile;
    }

    /// <summary>
    /// Counts colours after cutting each channel to its upper four bits, so slight shading doesn't
    /// count as a new colour: 0x30 and 0x3F are the same, 0x40 is another. Alpha is ignored.
    /// </summary>
    private static int Colours(Texture t)
    {
        var seen = new HashSet<int>();
        var p = Tile(t);
        for (var i = 0; i < p.Length; i += 4) seen.Add((p[i] >> 4) << 8 | (p[i + 1] >> 4) << 4 | (p[i + 2] >> 4));
        return seen.Count;
    }

    /// <summary>
    /// Hashes vertices and colours in order, so the same shape in other colours counts as
    /// different. HashCode is seeded per process, so the values can be compared within one run but
    /// not stored.
    /// </summary>
    private static int Signature(Mesh m)
    {
        var h = new HashCode();
        h.Add(m.Vertices.Length);
        foreach (var v in m.Vertices) h.Add(v);
        foreach (var c in m.Colors) h.Add(c);
        return h.ToHashCode();
    }
}
