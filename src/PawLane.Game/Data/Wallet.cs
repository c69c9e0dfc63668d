using PawLane.Engine;

namespace PawLane.Game.Data;

/// <summary>The amounts a player holds, numbered as their items are.</summary>
public enum Currency
{
    Energy = 1,
    Gold = 2,
    Diamond = 3,
    Ticket = 4,
    Cookies = 5,
    Flowers = 6,
    Flour = 7,
}

/// <summary>One change of an amount: from the stored value before to the stored value after.</summary>
public readonly record struct WalletChange(Currency currency, int from, int to, bool counted);

/// <summary>
/// The player's amounts as the save holds them, and one event for every change. The data object
/// changes them; counters on screen only watch (a counted change runs its number over half a
/// second, any other shows the new amount at once). One per host.
/// </summary>
public sealed class Wallet
{
    readonly GameHost host;

    Wallet(GameHost host) => this.host = host;

    public static Wallet Of(GameHost host) => host.Services.GetOrAdd(() => new Wallet(host));

    public event Action<WalletChange>? Changed;

    /// <summary>The stored amount now.</summary>
    public int this[Currency currency] => currency switch
    {
        Currency.Energy => host.Prefs.GetInt(DataManager.KeyEnergy),
        Currency.Gold => host.Prefs.GetInt(DataManager.KeyGold),
        Currency.Diamond => host.Prefs.GetInt(DataManager.KeyDiamond),
        Currency.Ticket => host.Prefs.GetInt(DataManager.KeyTicket),
        _ => Cookie(currency),
    };

    int Cookie(Currency c)
    {
        var counts = DataManager.Instance?.itemCookies.cookies;
        int i = (int)c - (int)Currency.Cookies;
        return counts != null && i >= 0 && i < counts.Length ? counts[i] : 0;
    }

    /// <summary>Tells the watchers an amount went from one stored value to another.</summary>
    public void Tell(Currency currency, int from, int to, bool counted) => Changed?.Invoke(new WalletChange(currency, from, to, counted));

    /// <summary>Tells the watchers to show the stored amount as it is (after a load or an undone action).</summary>
    public void Refresh(Currency currency)
    {
        int now = this[currency];
        Tell(currency, now, now, counted: false);
    }
}
