using PawLane.Engine;
using PawLane.Game.Platform;

namespace PawLane.Game.Menu;

/// <summary>A dialog or overlay that the back key closes before the screen beneath it; false when it has
/// nothing open to close (the back button then acts as usual).</summary>
public interface IBackClosable
{
    bool CloseOnBack();
}

/// <summary>
/// The single back button. The id names the one screen it closes; opening and closing screens set
/// it (it is not a stack: closing a screen sets the id of the screen beneath it).
/// </summary>
public sealed class ButtonBackControl : Behaviour
{
    public const int Main = 0, Map = 1, SelectMap = 2, SelectHero = 3, Hero = 11, GroupHero = 13,
        Dial = 16, Kitchen = 17, Mission = 18, Merge = 19, SelectHeroChallenge = 20, SelectHeroPvP = 21;

    /// <summary>The screen the back button closes now (kept in the app context).</summary>
    public static int idButton
    {
        get => GameContext.Current.backId;
        set => GameContext.Current.backId = value;
    }

    /// <summary>The on-screen back arrow acts like the back key: an open dialog closes first.</summary>
    public void ButtonClick()
    {
        if (MainManager.Instance?.CloseTopDialog() != true) Click(Host);
    }

    /// <summary>Closes the screen named by the id; any other id (0 at the main menu) does nothing.</summary>
    public static void Click(GameHost host)
    {
        var main = MainManager.Instance;
        if (main == null) return;
        switch (GameContext.Of(host).backId)
        {
            case Map: main.ButtonBackMapToMain(); break;
            case SelectMap: main.ButtonBackSelectMapToMap(); break;
            case SelectHero: main.ButtonBackSelectHeroToSelectMap(); break;
            case Hero: main.ClosePanelHero(); break;
            case GroupHero: main.ClosePanelGroupHero(); break;
            case Dial: main.ButtonClosePanelDial(); break;
            case Kitchen: main.ButtonClosePanelKitchen(); break;
            case Mission: main.ButtonClosePanelMission(); break;
            case Merge: main.ButtonCloseMerge(); break;
            case SelectHeroChallenge: main.ButtonBackSelectHeroToChallenge(); break;
            case SelectHeroPvP: main.ButtonBackSelectHeroToPvP(); break;
        }
    }
}
