using PawLane.Engine;

namespace PawLane.Game.Economy;

/// <summary>Every economy panel by asset path: the wheel and its results, the kitchen, sign-in, missions, hero groups, gift code.</summary>
public static class EconomyAssets
{
    public static void Register(AssetRegistry assets)
    {
        DialAssets.Register(assets);
        KitchenAssets.Register(assets);
        DailyAssets.Register(assets);
        ShopAssets.Register(assets);
    }
}
