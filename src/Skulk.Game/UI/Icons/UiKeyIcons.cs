using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.UI;

namespace Skulk.Game.UI.Icons;

/// <summary>The row of three key icons the lobby and the top bar share: held keys lit, the rest dark.</summary>
public static class UiKeyIcons
{
    public const int COUNT = 3;

    public static void Show(Image[] icons, int keys)
    {
        var atlas = UiIcons.Register(Skulk.Engine.Engine.Current);
        var held = atlas.GetSprite(UiIcons.KEY);
        var missing = atlas.GetSprite(UiIcons.KEY_EMPTY);
        var lit = Math.Clamp(keys, 0, icons.Length);
        for (var i = 0; i < icons.Length; i++)
        {
            if (icons[i] != null) icons[i].sprite = i < lit ? held : missing;
        }
    }

    /// <summary>Three icons side by side, centred in <paramref name="parent"/>.</summary>
    public static Image[] Build(RectTransform parent, float size)
    {
        var icons = new Image[COUNT];
        for (var i = 0; i < COUNT; i++)
        {
            var icon = UiBuilder.Image(parent, "Key" + i, Color.White);
            icon.raycastTarget = false;
            icon.preserveAspect = true;
            icon.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f)).SetSize(new Vector2(size, size))
                .SetPosition(new Vector2((i - (COUNT - 1) * 0.5f) * size * 1.05f, 0f));
            icons[i] = icon;
        }
        Show(icons, 0);
        return icons;
    }
}
