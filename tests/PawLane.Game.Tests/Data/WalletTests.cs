/*
 * Plays wallet changes through a game whose preferences are seeded before it starts. The first
 * test collects the events raised by gold, ticket, energy and flower changes and compares them, in
 * order, with the stored amounts. The second abandons an action and checks both the save and an
 * on-screen counter.
 */
using PawLane.Engine;
using PawLane.Game.Data;

namespace PawLane.Game.Tests.Data;

public class WalletTests
{
    static readonly DateTime Now = new(2024, 5, 10, 9, 0, 0);

    /// <summary>
    /// The caller's settings are applied last, so they can override the two defaults.
    /// </summary>
    static TestGame Game(Action<IPreferences>? stored = null) => new(Now, p =>
    {
        p.SetInt("Tut", 4);
        p.SetString("NextDay", DateText.Write(Now));
        stored?.Invoke(p);
    });

    [Fact]
    public void Every_change_of_an_amount_is_told_once_with_its_stored_values()
    {
        using var g = Game(p => { p.SetInt("Gold", 50); p.SetInt("Ticket", 2); p.SetInt("Energy", 10); });
        var told = new List<WalletChange>();
        g.dm.Wallet.Changed += told.Add;
        g.dm.AddGold(25);
        g.dm.SubTicket(1);
        g.dm.SubEnergy(4);
        // Item 6 is stored as flowers, and the call adds to the amount: 0 + 3 = 3.
        g.dm.SetItemCookies(6, 3);
        g.dm.SubItemCookies(6, 1);
        g.dm.SetItemCookies(4, 9); // not a kitchen good: nothing changes, nothing is told
        Assert.Equal(new[]
        {
            new WalletChange(Currency.Gold, 50, 75, true),
            new WalletChange(Currency.Ticket, 2, 1, false),
            new WalletChange(Currency.Energy, 10, 6, true),
            new WalletChange(Currency.Flowers, 0, 3, false),
            new WalletChange(Currency.Flowers, 3, 2, false),
        }, told);
        Assert.Equal((75, 1, 6, 2), (g.dm.Wallet[Currency.Gold], g.dm.Wallet[Currency.Ticket], g.dm.Wallet[Currency.Energy], g.dm.Wallet[Currency.Flowers]));
    }

    [Fact]
    public void An_action_that_is_not_saved_shows_the_stored_amounts_again()
    {
        using var g = Game(p => p.SetInt("Diamond", 30));
        var shown = g.Counter("d", Currency.Diamond);
        // The scope ends without a commit, so 30 - 20 = 10 is dropped.
        using (g.dm.Begin()) g.dm.SubDiamond(20);
        g.host.RunSeconds(0.6f);
        Assert.Equal(30, g.dm.GetDiamond());
        Assert.Equal("30", shown.text);
    }
}
