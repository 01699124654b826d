using Skulk.Engine.UI;
using Skulk.Game.Data;

namespace Skulk.Game.UI.Icons;

/// <summary>
/// How items and rewards look: an item's own icon by the catalogue's sprite name, the coin for a reward
/// already owned, and a picture of the family for an item whose art is not in the atlas.
/// </summary>
public static class RewardIcon
{
    public static bool IsOwned(RewardEndGame reward, PlayerDataManager? data) => data?.GetUnlockSkin(reward.Type, reward.Id) == true;

    public static Sprite? For(RewardEndGame reward, PlayerDataManager? data) =>
        IsOwned(reward, data) ? Named(data?.DataTexture?.IconCoin, UiIcons.COIN) : Item(reward.Type, reward.Id, data);

    /// <summary>The item's icon, or its family's picture (a skin's in its own colour).</summary>
    public static Sprite? Item(TypeEquipment type, int id, PlayerDataManager? data)
    {
        var name = data?.DataTexture?.GetIcon(type, id);
        var atlas = MetaIcons.Register(Skulk.Engine.Engine.Current);
        if (!string.IsNullOrEmpty(name) && atlas.TryGetSprite(name, out var sprite)) return sprite;
        if (type != TypeEquipment.SKIN) return atlas.GetSprite(MetaIcons.Family(type));
        var color = data?.DataTextureSkin?.GetColor(id) ?? Skulk.Engine.Rendering.Color.White;
        return atlas.GetSprite(MetaIcons.SkinPicture(atlas, id, color));
    }

    /// <summary>The sprite of that name in the shared atlas, or the fallback's.</summary>
    public static Sprite? Named(string? name, string fallback)
    {
        var atlas = MetaIcons.Register(Skulk.Engine.Engine.Current);
        return !string.IsNullOrEmpty(name) && atlas.TryGetSprite(name, out var sprite) ? sprite : atlas.GetSprite(fallback);
    }
}
