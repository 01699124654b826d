using Skulk.Engine.UI;
using Skulk.Game.Data;

namespace Skulk.Game.UI.Icons;

/// <summary>How an item reward looks: the coin when it is already owned, else the item's own icon.</summary>
public static class RewardIcon
{
    public static bool IsOwned(RewardEndGame reward, PlayerDataManager? data) => data?.GetUnlockSkin(reward.Type, reward.Id) == true;

    public static Sprite? For(RewardEndGame reward, PlayerDataManager? data)
    {
        var atlas = UiIcons.Register(Skulk.Engine.Engine.Current);
        if (IsOwned(reward, data)) return atlas.GetSprite(UiIcons.COIN);
        var name = data?.DataTexture?.GetIcon(reward.Type, reward.Id);
        // items without art yet stand as the shield
        return name != null && atlas.TryGetSprite(name, out var sprite) ? sprite : atlas.GetSprite(UiIcons.SHIELD);
    }
}
