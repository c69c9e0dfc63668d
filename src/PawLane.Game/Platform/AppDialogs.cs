namespace PawLane.Game.Platform;

/// <summary>Asset paths of the app's own dialogs (they open over any scene).</summary>
public static class AppDialogs
{
    public const string Alert = "App/DialogAlert";
    public const string Rate = "App/DialogRate";
    public const string SandboxPurchase = "App/DialogSandboxPurchase";
    public const string HouseAdvert = "App/HouseAdvert";
}
