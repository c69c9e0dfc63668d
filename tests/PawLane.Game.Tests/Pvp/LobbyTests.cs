using PawLane.Engine;
using PawLane.Game.Data;
using PawLane.Game.Platform;
using PawLane.Game.Pvp;
using PawLane.Game.Tests.Menu;

namespace PawLane.Game.Tests.Pvp;

/// <summary>The menu with its PvP client pointed at a stand-in server.</summary>
sealed class PvpGame : IDisposable
{
    public readonly MenuGame g;
    public readonly FakePvpHttp server = new();

    public PvpGame(Action<IPreferences>? stored = null)
    {
        g = new MenuGame(stored);
        g.host.Http = server;
        GameContext.Of(g.host).pvpClient = new PvpClient(g.host, FakePvpHttp.Settings());
    }

    /// <summary>
    /// Team and hero info are serialized on their own and then placed as strings inside the record,
    /// so a reader has to parse twice: first the record, then each of these fields.
    /// </summary>
    public static string Record(string name, int rank, int energy, string userID = "me", string team = "[1,2,3]") =>
        Json.Serialize(new HeroPvP_Get
        {
            userID = userID, userName = name, rank = rank, energy = energy, country = "vn",
            teamInfo = Json.Serialize(new FriendZone_Save()),
            heroInfo = Json.Serialize(new HeroInfo_Save()),
            pvpData = "{\"selected\":" + team + "}",
        });

    /// <summary>
    /// Each record is already JSON text, so the list is joined as text; serializing it again would
    /// turn the records into quoted strings. Rank 30 becomes user u30, named Foe 30, with team 4,
    /// 5, 6.
    /// </summary>
    public static string Opponents(params int[] ranks) =>
        "{\"listCompetitor\":[" + string.Join(",", ranks.Select(r => Record("Foe " + r, r, 5, "u" + r, "[4,5,6]"))) + "]}";

    /// <summary>A registered player at place 40 with the energy given and three opponents.</summary>
    public PvpGame Registered(int energy = 5)
    {
        server.Answer("GetUser", Record("Ann", 40, energy)).Answer("GetCompetitor", Opponents(30, 31, 35));
        return this;
    }

    /// <summary>
    /// Null when the menu has no such panel open, which is how the tests tell that the lobby has
    /// closed.
    /// </summary>
    public PanelPvP? Lobby => g.Menu.TempPanelBot?.GetComponent<PanelPvP>();
    public void Press(string name) => g.Press(name);
    public List<string> Notices() => g.Notices();
    public string Term(string t) => g.host.Loc.Get(t);
    public DataManager Data => g.Data;
    public void Dispose() => g.Dispose();
}

public class LobbyTests
{
    [Fact]
    public void Arena_shows_the_record_and_the_opponents_and_the_first_ask_says_isRefresh_1()
    {
        using var p = new PvpGame().Registered(energy: 4);
        p.Press("ButtonOpenPanelPvP");
        Assert.NotNull(p.Lobby);
        Assert.Equal(new[] { "GetUser", "GetCompetitor" }, p.server.Actions);
        Assert.Equal("1", p.server.sent.First(r => r.Action == "GetCompetitor").Fields["isRefresh"]);
        Assert.Equal(p.Data.userID, p.server.sent[0].Fields["userID"]);
        Assert.Equal("40", p.g.Text("RankText"));
        Assert.Equal("4/5", p.g.Text("EnergyText"));
        Assert.Equal(3, p.Lobby!.lstFrameEnemy.Count);
        Assert.Equal("Foe 31", p.Lobby.lstFrameEnemy[1].GetComponent<FrameSelectEnemy>()!.nameUserText!.text);
        // The loading overlay must be gone once both answers are in, or it would stay over the
        // lobby.
        Assert.Null(p.g.Menu.TempPanelLoadData);
        Assert.Equal(1, p.g.Menu.isPvP);

        p.Press("ButtonClose");
        p.Press("ButtonOpenPanelPvP");
        // Closing and reopening within the same menu asks with 0: only the first ask requests a
        // fresh set of opponents. Last picks the newer of the two recorded asks.
        Assert.Equal("0", p.server.sent.Last(r => r.Action == "GetCompetitor").Fields["isRefresh"]);
    }

    [Fact]
    public void A_new_player_registers_a_name_of_three_letters_and_is_asked_for_again()
    {
        using var p = new PvpGame();
        // The answer depends on what was asked before: "-1", meaning no such user, until
        // InsertNewUser has been recorded, and the full record from then on.
        p.server.Answer("GetUser", _ => p.server.Actions.Contains("InsertNewUser") ? PvpGame.Record("  Ann  ", 201, 5) : "-1")
            .Answer("InsertNewUser", "1").Answer("GetCompetitor", PvpGame.Opponents(190));
        p.Press("ButtonOpenPanelPvP");
        Assert.True(p.g.ui.IsVisible("PanelRegister"));

        // Four characters but only two letters: the length is judged without the outer blanks, so
        // this is refused and the register panel stays.
        p.g.ui.Type("InputRegisterName", " Al ");
        p.Press("ButtonOKRegister");
        Assert.Equal(new[] { p.Term("Notification/notifi_name_too_short") }, p.Notices());
        Assert.True(p.g.ui.IsVisible("PanelRegister"));

        p.g.ui.Type("InputRegisterName", "  Ann  ");
        p.Press("ButtonOKRegister");
        var insert = p.server.sent.Single(r => r.Action == "InsertNewUser");
        // Trimming serves only the length check; the name is sent, and stored under UserName, with
        // its blanks.
        Assert.Equal("  Ann  ", insert.Fields["userName"]);
        Assert.Equal("{\"selected\":[1,2,3]}", insert.Fields["pvpData"]);
        Assert.Equal(Json.Serialize(p.Data.heroInfoSave), insert.Fields["heroInfo"]);
        // The order is part of the check: the dictionary is filled in the order of the form and
        // nothing is removed, so its keys list the fields as they were sent, after the action
        // word.
        Assert.Equal(new[] { "userID", "userName", "country", "timeZone", "teamInfo", "heroInfo", "pvpData" }, insert.Fields.Keys);
        Assert.Equal("  Ann  ", p.g.Prefs.GetString("UserName"));
        // After the insert the user is asked for again, so the rank on screen, 201, comes from the
        // server and not from the client.
        Assert.Equal(new[] { "GetUser", "InsertNewUser", "GetUser", "GetCompetitor" }, p.server.Actions);
        Assert.Equal("201", p.g.Text("RankText"));
        // Registration keeps the menu's own display name.
        Assert.NotEqual("  Ann  ", p.Data.heroInfoSave.nameUser);
    }

    [Fact]
    public void A_failed_geolocation_ends_registration_sends_nothing_and_keeps_the_name()
    {
        using var p = new PvpGame();
        p.server.Answer("GetUser", "-1");
        // The lookup is replaced on the client already in use and fails at once. Registration
        // needs its result before the insert, so no user is created.
        GameContext.Of(p.g.host).Pvp(p.g.host).geolocation = _ => Task.FromResult(HttpAnswer.Failed("no lookup"));
        p.Press("ButtonOpenPanelPvP");
        p.g.ui.Type("InputRegisterName", "Bob");
        p.Press("ButtonOKRegister");
        Assert.DoesNotContain("InsertNewUser", p.server.Actions);
        Assert.Null(p.Lobby);
        // The name is stored before the lookup, so it survives the failure although the lobby
        // closes.
        Assert.Equal("Bob", p.g.Prefs.GetString("UserName"));
        Assert.Null(p.g.Menu.TempPanelLoadData);
    }

    [Fact]
    public void With_no_energy_every_opponent_is_refused_without_asking_the_server()
    {
        using var p = new PvpGame().Registered(energy: 0);
        p.Press("ButtonOpenPanelPvP");
        for (int i = 0; i < 3; i++)
        {
            p.Press("ButtonStart_" + i);
            Assert.Contains(p.Term("Notification/notifi_not_enough_energy"), p.Notices());
        }
        // Energy is checked against the record already loaded, so the refusal costs no request and
        // the scene stays on the menu.
        Assert.DoesNotContain("DecreaseEnergy", p.server.Actions);
        Assert.Equal("Main", p.g.host.Scene.Name);
    }

    /// <summary>
    /// Besides "0", the negative answer must also count as a refusal: only "1" creates a battle
    /// request and leaves the menu.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("-1", false)]
    public void Only_the_servers_yes_to_spending_energy_starts_the_duel(string answer, bool starts)
    {
        using var p = new PvpGame().Registered(energy: 3);
        p.server.Answer("DecreaseEnergy", answer);
        p.Press("ButtonOpenPanelPvP");
        p.g.ui.Press("ButtonStart_2");
        p.g.host.RunFrames(3);
        var battle = GameContext.Of(p.g.host).battle;
        Assert.Equal(starts, battle.opponent != null);
        if (starts)
        {
            // Button 2 is the third opponent, and the ranks were 30, 31, 35, so the request must
            // hold index 2 and rank 35.
            Assert.Equal((2, 35), (battle.opponent!.index, battle.opponent.rank));
            Assert.Equal(new[] { 4, 5, 6 }, battle.opponent.team);
            Assert.Equal(new[] { 1, 2, 3 }, battle.team);
        }
        Assert.Equal(starts ? "GameLoading" : "Main", p.g.host.Scene.Name);
        if (!starts) Assert.Equal(new[] { p.Term("Notification/notifi_fail") }, p.Notices());
    }

    /// <summary>
    /// With 49 diamonds the price of 50 is not met and nothing changes. With exactly 50 the balance
    /// reaches 0 and energy goes from 3 to 5. With 80 the player could pay, but the server's "0"
    /// leaves both untouched.
    /// </summary>
    [Theory]
    [InlineData(49, "1", 49, "Notification/notifi_not_enough_diamond", "3/5")]
    [InlineData(50, "1", 0, "Notification/notifi_by_energy_success", "5/5")]
    [InlineData(80, "0", 80, "Notification/notifi_fail", "3/5")]
    public void The_refill_costs_50_diamonds_and_only_a_yes_takes_them(int diamonds, string answer, int left, string notice, string energy)
    {
        using var p = new PvpGame(pr => pr.SetInt("Diamond", diamonds)).Registered(energy: 3);
        p.server.Answer("ResetEnergy", answer);
        p.Press("ButtonOpenPanelPvP");
        p.Press("ButtonOpenDialogBuyEnergy");
        p.Press("ButtonBuyEnergy");
        Assert.Equal(left, p.Data.GetDiamond());
        Assert.Contains(p.Term(notice), p.Notices());
        Assert.Equal(energy, p.g.Text("EnergyText"));
    }

    /// <summary>
    /// The two cases break the load at different stages: before there is a record, and after the
    /// record has come but before the opponents. Both must clean up alike, with a single notice.
    /// </summary>
    [Theory]
    [InlineData("GetUser")]
    [InlineData("GetCompetitor")]
    public void A_server_that_cannot_be_reached_closes_the_lobby_with_a_notice_and_no_overlay(string failing)
    {
        using var p = new PvpGame().Registered();
        p.server.failing.Add(failing);
        p.Press("ButtonOpenPanelPvP");
        Assert.Null(p.Lobby);
        Assert.Null(p.g.Menu.TempPanelLoadData);
        Assert.Single(p.Notices());
    }

    [Fact]
    public void A_refill_that_cannot_reach_the_server_takes_no_diamonds_and_closes_the_lobby()
    {
        using var p = new PvpGame(pr => pr.SetInt("Diamond", 100)).Registered(energy: 3);
        p.Press("ButtonOpenPanelPvP");
        // The failure is switched on after the lobby has loaded, so only the refill is hit. A lost
        // connection closes the lobby, whereas a plain "0" answer leaves it open.
        p.server.failing.Add("ResetEnergy");
        p.Press("ButtonOpenDialogBuyEnergy");
        p.Press("ButtonBuyEnergy");
        Assert.Equal(100, p.Data.GetDiamond());
        Assert.Null(p.Lobby);
        Assert.Contains(p.Term("Notification/notifi_fail"), p.Notices());
    }

    [Fact]
    public void With_an_empty_team_slot_the_lobby_shows_no_power()
    {
        // The 0 marks the empty middle slot. Power then reads 0 as a whole, not the sum of the two
        // heroes present.
        using var p = new PvpGame(pr => pr.SetString(DataManager.KeySelectedHero, "{\"selected\":[1,0,3]}")).Registered();
        p.Press("ButtonOpenPanelPvP");
        Assert.Equal("0", p.g.Text("PowerText"));
    }

    /// <summary>
    /// The answer is read as a number, so blanks and a plus sign around the 1 still pay. A
    /// different number or a word pays nothing and leaves the button for another try.
    /// </summary>
    [Theory]
    [InlineData("1", 800, 170, false)]
    [InlineData(" +1 ", 800, 170, false)]
    [InlineData("0", 0, 0, true)]
    [InlineData("2", 0, 0, true)]
    [InlineData("yes", 0, 0, true)]
    public void The_rank_reward_pays_by_tier_only_on_the_servers_1(string answer, int tickets, int diamonds, bool buttonStays)
    {
        using var p = new PvpGame(pr => pr.SetInt("Diamond", 0)).Registered();
        // Rank 10 falls in the tier that pays 800 tickets and 170 diamonds. Diamonds start at 0,
        // so the final balance equals the reward.
        p.server.Answer("RankReward", "{\"rankReward\":10,\"isReward\":1}").Answer("UserGetReward", answer);
        p.Press("ButtonOpenPanelPvP");
        p.Press("ButtonReward");
        Assert.Equal("Your rank: 10", p.g.Text("YourRank"));
        p.Press("ButtonReceiveReward");
        Assert.Equal((tickets, diamonds), (p.Data.GetTicket(), p.Data.GetDiamond()));
        Assert.Equal(buttonStays, p.g.ui.IsVisible("ButtonReceiveReward"));
    }

    [Fact]
    public void The_shop_sells_a_fragment_for_tickets_and_says_sold_out_before_too_few_tickets()
    {
        using var p = new PvpGame(pr => pr.SetInt("Ticket", 1000)).Registered();
        p.Press("ButtonOpenPanelPvP");
        p.Press("ButtonShop");
        var offer = p.Data.shopRewardPvP.shopPvP[0];
        // Hero ids count from 1 while the list counts from 0, hence the minus one.
        int before = p.Data.heroInfoSave.heroInfo[offer.idHero - 1].numberFragment;
        p.Press("ButtonBuy_0");
        Assert.Equal(1000 - offer.price, p.Data.GetTicket());
        // One purchase takes the stock from 10 to 9, the same figure the button shows as 9/10.
        Assert.Equal(9, p.Data.shopRewardPvP.shopPvP[0].number);
        Assert.Equal(before + 1, p.Data.heroInfoSave.heroInfo[offer.idHero - 1].numberFragment);
        Assert.Equal("9/10", p.g.host.Find("ButtonShopPvP_0")!.GetComponent<ButtonShopPvP>()!.numberFragmentText!.text);

        // Tickets go to zero and nine more units are taken from the stock, so both reasons to
        // refuse hold at once. Only the sold-out notice may appear, which fixes the order of the
        // two checks.
        p.Data.SubTicket(p.Data.GetTicket());
        for (int i = 0; i < 9; i++) p.Data.SubBuyNumber(0);
        p.Press("ButtonClose");
        p.Press("ButtonBuy_0");
        Assert.Contains(p.Term("Notification/notifi_by_ticket_comeback_on_tomorrow"), p.Notices());
        Assert.DoesNotContain(p.Term("Notification/notifi_by_ticket_not_enough_ticket"), p.Notices());
    }
}
