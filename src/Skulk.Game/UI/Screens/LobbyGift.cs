using Skulk.Engine.Timing;
using Skulk.Game.Data;

namespace Skulk.Game.UI.Screens;

/// <summary>
/// What the lobby's gift holds: a skin or hat the shop sells that is not owned yet (items only won on the
/// wheel stay the wheel's), or coins. The run's first gift is an item whenever one is left; later gifts
/// are coins four times in five.
/// </summary>
public static class LobbyGift
{
    public const int COIN_CHANCE = 80;
    public const int MIN_COINS = 400;
    public const int MAX_COINS = 999;

    /// <summary>The item the gift grants, or null for coins.</summary>
    public static RewardEndGame? DrawItem(DataShopSkin? shop, PlayerDataManager data, GameRandom random, bool isFirst)
    {
        if (!isFirst && random.Range(0, 100) < COIN_CHANCE) return null;
        if (shop == null) return null;
        return Draw(shop.listDataShopSkins, TypeEquipment.SKIN, data, random) ?? Draw(shop.listDataShopHats, TypeEquipment.HAT, data, random);
    }

    public static int DrawCoins(GameRandom random) => random.Range(MIN_COINS, MAX_COINS + 1);

    private static RewardEndGame? Draw(List<DataShop> entries, TypeEquipment family, PlayerDataManager data, GameRandom random)
    {
        var candidates = entries.FindAll(e => !e.HasUnlock(TypeUnlockSkin.SPIN) && !data.GetUnlockSkin(family, e.idSkin));
        return candidates.Count == 0 ? null : new RewardEndGame(family, candidates[random.Range(0, candidates.Count)].idSkin);
    }
}
