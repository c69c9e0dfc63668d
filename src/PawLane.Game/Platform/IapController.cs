using PawLane.Engine;

namespace PawLane.Game.Platform;

/// <summary>What the game asks of the store. Events may come from any thread.</summary>
public interface IStoreKit
{
    bool IsInitialized { get; }
    void Initialize();
    bool HasNetwork { get; }
    event Action<string>? PurchaseCompleted, PurchaseFailed;
    event Action? RestoreCompleted, RestoreFailed;
    void Purchase(string productName);
    void RestorePurchases();
    /// <summary>The catalogue's price text of a product.</summary>
    string CataloguePrice(string productName);
    /// <summary>The store's localised price text, or null while the store has not answered.</summary>
    string? LocalizedPrice(string productName);
}

/// <summary>
/// The single door to the store: buys a product by name, runs the buyer's success or failure action
/// on the main thread, and announces every outcome with an alert.
/// </summary>
public sealed class IapController : Behaviour
{
    public Action? _onSuccessEvent, _onFailureEvent;
    IStoreKit Kit => (gameObject != null ? GetComponent<App>()?.Kit : null) ?? (kit ??= (context ?? GameContext.Of(Host)).storeKit());
    internal GameContext? context;
    IStoreKit? kit;

    public override void Awake()
    {
        context = GameContext.Of(Host);
        context.Iap = this;
    }

    public override void OnEnable()
    {
        var k = Kit;
        k.PurchaseCompleted += PurchaseCompletedHandler;
        k.PurchaseFailed += PurchaseFailedHandler;
        k.RestoreCompleted += RestoreCompletedHandler;
        k.RestoreFailed += RestoreFailedHandler;
    }

    public override void OnDisable()
    {
        var k = Kit;
        k.PurchaseCompleted -= PurchaseCompletedHandler;
        k.PurchaseFailed -= PurchaseFailedHandler;
        k.RestoreCompleted -= RestoreCompletedHandler;
        k.RestoreFailed -= RestoreFailedHandler;
    }

    public bool HasNetworkConnection() => Kit.HasNetwork;

    public void Buy(string productName, Action? onSuccessEvent, Action? onFailureEvent = null)
    {
        _onSuccessEvent = onSuccessEvent;
        _onFailureEvent = onFailureEvent;
        if (!HasNetworkConnection()) { EventFailure(); return; }
        if (Kit.IsInitialized) { Kit.Purchase(productName); return; }
        EventFailure();
        Alert("The purchase of product has not been initialized.");
    }

    public void Restore(Action? onSuccessEvent, Action? onFailureEvent = null)
    {
        _onSuccessEvent = onSuccessEvent;
        _onFailureEvent = onFailureEvent;
        Kit.RestorePurchases();
    }

    public string GetPriceOfProduct(string productName) => Kit.LocalizedPrice(productName) ?? Kit.CataloguePrice(productName);

    void PurchaseCompletedHandler(string product) => Outcome(true, "The purchase of product " + product + " has completed successfully.");
    void PurchaseFailedHandler(string product) => Outcome(false, "The purchase of product " + product + " has failed.");
    void RestoreCompletedHandler() => Outcome(true, "All purchases have been restored successfully.");
    void RestoreFailedHandler() => Outcome(false, "The purchase restoration has failed.");

    void Outcome(bool success, string alert)
    {
        if (success) EventSuccess(); else EventFailure();
        // The alert is a dialog in the scene: build it on the main thread too.
        OnMainThread(() => Alert(alert));
    }

    void Alert(string message)
    {
        if (App.HasInstance) App.Instance!.ShowAlert(App.ProductName, message);
    }

    /// <summary>The kept success action runs once on the main thread, then is cleared.</summary>
    public void EventSuccess() => OnMainThread(() =>
    {
        var a = _onSuccessEvent;
        _onSuccessEvent = null;
        a?.Invoke();
    });

    public void EventFailure() => OnMainThread(() =>
    {
        var a = _onFailureEvent;
        _onFailureEvent = null;
        a?.Invoke();
    });

    void OnMainThread(Action a)
    {
        if (gameObject != null) Host.Queue.Enqueue(a);
        else a();
    }
}

/// <summary>
/// The store of a desktop run: there is nothing to pay with, so it is a sandbox that completes every
/// purchase (prices are the catalogue's).
/// </summary>
public sealed class LocalStoreKit : IStoreKit
{
    public static readonly Dictionary<string, string> Prices = new()
    {
        ["100 Diamonds"] = "$0.99", ["600 Diamonds"] = "$4.99", ["1300 Diamonds"] = "$9.99",
        ["2000 Diamonds"] = "$14.99", ["3000 Diamonds"] = "$19.99", ["Starter Package"] = "$0.99",
        ["Small Package"] = "$1.99", ["Medium Package"] = "$2.99", ["Big Package"] = "$4.99",
        ["Gem Stone"] = "$2.99", ["Hero Package 1"] = "$9.99", ["Hero Package 2"] = "$4.99",
    };

    public bool IsInitialized { get; private set; }
    public bool HasNetwork { get; set; } = true;
    public event Action<string>? PurchaseCompleted, PurchaseFailed;
    public event Action? RestoreCompleted, RestoreFailed;

    public void Initialize() => IsInitialized = true;

    public void Purchase(string productName)
    {
        if (Prices.ContainsKey(productName)) PurchaseCompleted?.Invoke(productName);
        else PurchaseFailed?.Invoke(productName);
    }

    public void RestorePurchases() => RestoreCompleted?.Invoke();
    public string CataloguePrice(string productName) => Prices.TryGetValue(productName, out var p) ? p : "";
    public string? LocalizedPrice(string productName) => null;

    // Keeps the compiler quiet about events a sandbox never raises.
    internal void Fail() { RestoreFailed?.Invoke(); }
}
