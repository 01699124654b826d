using Skulk.Game.Content;
using Skulk.Game.Data;
using Skulk.Game.Tests.Content;
using Skulk.Game.UI;
using Skulk.Game.UI.Shop;

namespace Skulk.Game.Tests.Fixtures;

/// <summary>The shipped content, loaded once, for tests that want the real catalogue and rewards.</summary>
internal static class ShippedContent
{
    private static readonly Lazy<GameContent> Loaded = new(() =>
    {
        var result = GameContent.Load(ContentDirectory.Find());
        return result.Content ?? throw new InvalidOperationException(result.Describe());
    });

    public static GameContent Value => Loaded.Value;

    /// <summary>The catalogue, the rewards and the wheel in the data store and the shop of the UI.</summary>
    public static void ApplyTo(PlayerDataManager data, UiController ui)
    {
        Value.ApplyTo(data);
        if (ui.ShopCharater is ShopCharacter shop) shop.dataShopSkin = Value.ShopSkin;
    }
}
