using System.Globalization;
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

/// <summary>A store that asks the player to confirm each purchase in a dialog of the game (the sandbox).</summary>
public interface IConfirmingStore
{
    /// <summary>Shows the confirmation for a product at a price; the answer says whether the player accepted.</summary>
    Action<string, string, Action<bool>>? Confirm { get; set; }
}

/// <summary>
/// The single door to the store: buys a product by name, runs the buyer's success or failure action
/// on the main thread, and announces every outcome with an alert. Each pending purchase keeps its own
/// pair of actions by product, so a completion grants exactly the product that completed, once.
/// </summary>
public sealed class IapController : Behaviour
{
    public const string TermUnavailable = "UI/store_unavailable";

    /// <summary>The pair of the latest Buy or Restore (as the store layer names them).</summary>
    public Action? _onSuccessEvent, _onFailureEvent;
    readonly Dictionary<string, (Action? success, Action? failure)> pending = new();
    (Action? success, Action? failure) restore;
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
        if (k is IConfirmingStore c) c.Confirm = ShowConfirm;
    }

    public override void OnDisable()
    {
        var k = Kit;
        k.PurchaseCompleted -= PurchaseCompletedHandler;
        k.PurchaseFailed -= PurchaseFailedHandler;
        k.RestoreCompleted -= RestoreCompletedHandler;
        k.RestoreFailed -= RestoreFailedHandler;
        if (k is IConfirmingStore c) c.Confirm = null;
    }

    public bool HasNetworkConnection() => Kit.HasNetwork;

    /// <summary>True when the store can sell at all (the desktop build has no payment provider by default).</summary>
    public bool IsAvailable => Kit.IsInitialized;

    /// <summary>A purchase of this product is under way (its button should not start another).</summary>
    public bool IsPending(string productName) => pending.ContainsKey(productName);

    public void Buy(string productName, Action? onSuccessEvent, Action? onFailureEvent = null)
    {
        _onSuccessEvent = onSuccessEvent;
        _onFailureEvent = onFailureEvent;
        if (!HasNetworkConnection()) { Report(onFailureEvent); return; }
        if (!Kit.IsInitialized)
        {
            Report(onFailureEvent);
            Alert("UI/store_not_initialized");
            return;
        }
        pending[productName] = (onSuccessEvent, onFailureEvent);
        Kit.Purchase(productName);
    }

    public void Restore(Action? onSuccessEvent, Action? onFailureEvent = null)
    {
        _onSuccessEvent = onSuccessEvent;
        _onFailureEvent = onFailureEvent;
        restore = (onSuccessEvent, onFailureEvent);
        Kit.RestorePurchases();
    }

    /// <summary>The store's price text; "store unavailable" (localised) when the store has none.</summary>
    public string GetPriceOfProduct(string productName)
    {
        var price = Kit.LocalizedPrice(productName) ?? Kit.CataloguePrice(productName);
        return string.IsNullOrEmpty(price) && gameObject != null ? Host.Loc.Get(TermUnavailable) : price;
    }

    void PurchaseCompletedHandler(string product) => OnMainThread(() =>
    {
        Run(Take(product).success);
        Alert("UI/store_completed", product);
    });

    void PurchaseFailedHandler(string product) => OnMainThread(() =>
    {
        Run(Take(product).failure);
        Alert("UI/store_failed", product);
    });

    void RestoreCompletedHandler() => OnMainThread(() =>
    {
        var a = restore.success;
        restore = default;
        Run(a);
        Alert("UI/store_restored");
    });

    void RestoreFailedHandler() => OnMainThread(() =>
    {
        var a = restore.failure;
        restore = default;
        Run(a);
        Alert("UI/store_restore_failed");
    });

    /// <summary>The pending pair of a product, removed: a second completion of it finds none and grants nothing.</summary>
    (Action? success, Action? failure) Take(string product)
    {
        if (!pending.Remove(product, out var pair)) return default;
        if (ReferenceEquals(pair.success, _onSuccessEvent) && ReferenceEquals(pair.failure, _onFailureEvent)) _onSuccessEvent = _onFailureEvent = null;
        return pair;
    }

    static void Run(Action? a) => a?.Invoke();

    /// <summary>The store's alert in the player's language (the English texts are the store layer's own).</summary>
    static void Alert(string term, params object[] args)
    {
        if (App.HasInstance) App.Instance!.ShowAlertTerm(term, args);
    }

    /// <summary>Runs a buyer's action on the main thread (a refusal before any purchase started).</summary>
    void Report(Action? a)
    {
        if (a != null) OnMainThread(a);
    }

    /// <summary>The sandbox store's confirmation, as a dialog of the game.</summary>
    void ShowConfirm(string product, string price, Action<bool> answer) => OnMainThread(() =>
    {
        if (gameObject == null || !Host.Assets.Has(AppDialogs.SandboxPurchase)) { answer(false); return; }
        var o = Host.Instantiate(Host.Assets.Load(AppDialogs.SandboxPurchase), default);
        var d = o.GetComponent<DialogSandboxPurchase>();
        if (d == null) { answer(false); return; }
        d.Show(product, price, answer);
    });

    void OnMainThread(Action a)
    {
        if (gameObject != null) Host.Queue.Enqueue(a);
        else a();
    }
}

/// <summary>The twelve products the shops sell and their catalogue prices.</summary>
public static class StoreCatalogue
{
    public static readonly IReadOnlyDictionary<string, string> Prices = new Dictionary<string, string>
    {
        ["100 Diamonds"] = "$0.99", ["600 Diamonds"] = "$4.99", ["1300 Diamonds"] = "$9.99",
        ["2000 Diamonds"] = "$14.99", ["3000 Diamonds"] = "$19.99", ["Starter Package"] = "$0.99",
        ["Small Package"] = "$1.99", ["Medium Package"] = "$2.99", ["Big Package"] = "$4.99",
        ["Gem Stone"] = "$2.99", ["Hero Package 1"] = "$9.99", ["Hero Package 2"] = "$4.99",
    };
}

/// <summary>
/// The store of a desktop build: there is no payment provider, so it never initialises and sells
/// nothing; prices read as unavailable and a purchase gets the store's "not initialized" alert.
/// </summary>
public sealed class UnavailableStoreKit : IStoreKit
{
    public bool IsInitialized => false;
    public bool HasNetwork => true;
    public event Action<string>? PurchaseCompleted, PurchaseFailed;
    public event Action? RestoreCompleted, RestoreFailed;
    public void Initialize() { }
    public void Purchase(string productName) => PurchaseFailed?.Invoke(productName);
    public void RestorePurchases() => RestoreFailed?.Invoke();
    public string CataloguePrice(string productName) => "";
    public string? LocalizedPrice(string productName) => null;

    // A store that sells nothing never completes anything.
    internal void Never() { PurchaseCompleted?.Invoke(""); RestoreCompleted?.Invoke(); }
}

/// <summary>
/// A test store for checking the shops (--store sandbox): each purchase asks the player to confirm
/// in a dialog that says no money is charged; accepted it completes, declined it fails.
/// </summary>
public sealed class SandboxStoreKit : IStoreKit, IConfirmingStore
{
    public bool IsInitialized { get; private set; }
    public bool HasNetwork { get; set; } = true;
    public Action<string, string, Action<bool>>? Confirm { get; set; }
    public event Action<string>? PurchaseCompleted, PurchaseFailed;
    public event Action? RestoreCompleted, RestoreFailed;

    public void Initialize() => IsInitialized = true;

    public void Purchase(string productName)
    {
        if (!StoreCatalogue.Prices.TryGetValue(productName, out var price) || Confirm == null)
        {
            PurchaseFailed?.Invoke(productName);
            return;
        }
        Confirm(productName, price, ok =>
        {
            if (ok) PurchaseCompleted?.Invoke(productName);
            else PurchaseFailed?.Invoke(productName);
        });
    }

    // Nothing was ever bought for money, so there is nothing to restore.
    public void RestorePurchases() => RestoreCompleted?.Invoke();
    public string CataloguePrice(string productName) => StoreCatalogue.Prices.TryGetValue(productName, out var p) ? p : "";
    public string? LocalizedPrice(string productName) => null;

    internal void Fail() { RestoreFailed?.Invoke(); }
}

/// <summary>The sandbox store's confirmation: names the product and its price and says nothing is charged.</summary>
public sealed class DialogSandboxPurchase : Behaviour
{
    public const string TermMessage = "UI/sandbox_confirm";
    public UiText? messageText;
    Action<bool>? answer;

    public void Show(string product, string price, Action<bool> onAnswer)
    {
        answer = onAnswer;
        if (messageText.Exists()) messageText!.text = string.Format(CultureInfo.InvariantCulture, Host.Loc.Get(TermMessage), product, price);
    }

    public void ButtonConfirm() => End(true);
    public void ButtonCancel() => End(false);

    void End(bool ok)
    {
        var a = answer;
        answer = null;
        Host.Destroy(gameObject);
        a?.Invoke(ok);
    }

    // Closed any other way (a scene change), the purchase is declined, never left hanging.
    public override void OnDestroy()
    {
        var a = answer;
        answer = null;
        a?.Invoke(false);
    }
}
