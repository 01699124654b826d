using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.UI;
using Skulk.Game.Characters;
using Skulk.Game.Characters.Look;
using Skulk.Game.Combat;
using Skulk.Game.Data;
using Skulk.Game.UI.Icons;

namespace Skulk.Game.UI.Showcase;

/// <summary>
/// Every look at a glance, as the icons draw them: page 15 the hats, skins and pets, page 16 the weapon
/// models by the skill that swings them. A missing or blank icon shows as an empty cell.
/// </summary>
public static class UiLookShowcase
{
    public const int ITEMS_PAGE = 15;
    public const int WEAPONS_PAGE = 16;

    private const float Top = 120f;
    private const float Gap = 28f;

    public static Canvas Build(int page)
    {
        var canvas = UiBuilder.Canvas("LookShowcase", 10);
        var back = UiBuilder.Image(canvas.RectTransform, "Backdrop", Color.FromBytes(58, 64, 92));
        back.rectTransform.Stretch();
        back.raycastTarget = false;
        var atlas = SpriteAtlas.Get(Skulk.Engine.Engine.Current, UiIcons.ATLAS);
        var y = Top;
        if (page == WEAPONS_PAGE)
        {
            // families in skill order, each a block of rows
            for (var s = Skill.JUMP_AND_EAT; s < Skill.VOVER; s++)
            {
                var family = s;
                var names = LookCatalogue.Current.File.weapons.Where(w => w.family == family).Select(w => w.weaponType.ToString()).ToList();
                y = Block(canvas.RectTransform, atlas, names, y, 10, 92f);
            }
            return canvas;
        }
        y = Block(canvas.RectTransform, atlas, Names("hat/", Enum.GetValues<TypeHat>().Length), y, 8, 130f);
        y = Block(canvas.RectTransform, atlas, Names("skin/", Enum.GetValues<Skin>().Length), y, 8, 130f);
        Block(canvas.RectTransform, atlas, Names("pet/", Enum.GetValues<TypePet>().Length), y, 8, 130f);
        return canvas;
    }

    private static List<string> Names(string prefix, int count) => Enumerable.Range(0, count).Select(i => prefix + i).ToList();

    // Rows of cells from the top, centred across; returns where the next block starts.
    private static float Block(RectTransform root, SpriteAtlas atlas, List<string> names, float top, int columns, float cell)
    {
        var width = columns * cell;
        for (var i = 0; i < names.Count; i++)
        {
            var x = -width / 2f + (i % columns + 0.5f) * cell;
            var yy = top + (i / columns + 0.5f) * cell;
            var frame = UiBuilder.Image(root, "Cell", new Color(1f, 1f, 1f, 0.12f));
            frame.cornerRadius = cell * 0.12f;
            frame.raycastTarget = false;
            frame.rectTransform.SetAnchor(new Vector2(0.5f, 1f)).SetSize(new Vector2(cell - 8f, cell - 8f)).SetPosition(new Vector2(x, -yy));
            if (!atlas.TryGetSprite(names[i], out var sprite)) continue;
            var icon = UiBuilder.Image(frame.rectTransform, names[i], Color.White, sprite);
            icon.raycastTarget = false;
            icon.preserveAspect = true;
            icon.rectTransform.Stretch(4f);
        }
        return top + (names.Count + columns - 1) / columns * cell + Gap;
    }
}
