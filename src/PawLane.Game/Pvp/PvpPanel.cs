using PawLane.Engine;
using PawLane.Game.Data;
using PawLane.Game.Menu;
using PawLane.Game.Platform;
using static PawLane.Protocol.PvpWire;

namespace PawLane.Game.Pvp;

/// <summary>
/// What every PvP panel does around a request: the loading overlay while it runs, removed when the
/// answer comes (or the panel goes first, which also cancels the request), the notices, and closing.
/// </summary>
public abstract class PvpPanel : Behaviour, IBackClosable
{
    public const string TermFail = "Notification/notifi_fail";
    /// <summary>Said when the server could not be reached or did not answer in time.</summary>
    public const string TermServerError = "Notification/notifi_server_error";

    protected static MainManager? Main => MainManager.Instance;
    protected static DataManager Data => DataManager.Instance ?? throw new InvalidOperationException("the PvP panels need the data object");
    protected PvpClient Client => GameContext.Of(Host).Pvp(Host);

    bool overlayShown;

    /// <summary>Waits for the call with the menu's overlay shown; ending early (the panel closed) cancels it.</summary>
    protected IEnumerable<object?> Await(HttpCall call, bool overlay = true)
    {
        if (overlay)
        {
            Main?.CreatePanelLoadData();
            overlayShown = true;
        }
        try
        {
            while (!call.IsDone) yield return null;
        }
        finally
        {
            if (!call.IsDone) call.Cancel();
            if (overlay && overlayShown)
            {
                overlayShown = false;
                Main?.DestroyPanelLoadData_PvP();
            }
        }
    }

    protected static bool IsSentinel(HttpCall call) => call.Text is Answers.NoUser or Answers.Fail;

    protected void Notify(string term)
    {
        if (Main != null) Main.CreateDialogNotification(term);
        else Host.Audio.PlaySound("Button", "fail");
    }

    /// <summary>A transport error: logged, the server notice shown (the player learns why the panel went), and the panel closes.</summary>
    protected void TransportFailed(HttpCall call, string what, string notice = TermServerError)
    {
        Host.Log.Info(what + ": " + call.Error);
        Notify(notice);
        ButtonClose();
    }

    public virtual void ButtonClose() => Host.Destroy(gameObject);

    public bool CloseOnBack()
    {
        // While a request runs the overlay holds the screen; the back key waits too.
        if (!overlayShown) ButtonClose();
        return true;
    }

    /// <summary>Places a row or frame built on its own under a list, at scale 1.</summary>
    protected GameObject Spawn(string path, GameObject parent)
    {
        var o = Host.Instantiate(Host.Assets.Load(path), default, parent);
        o.localScale = System.Numerics.Vector2.One;
        return o;
    }

    /// <summary>A panel opened over the menu by path (null, with the "coming soon" notice, when it is not built).</summary>
    protected static GameObject? OpenOverlay(string path)
    {
        var main = Main;
        if (main == null) return null;
        var o = main.SpawnByResource_3(path, main.mainParent);
        o?.SetAsLastSibling();
        return o;
    }

    /// <summary>A row's country flag, downloaded once per code for the run.</summary>
    public void SetFlag(Behaviour row, string? countryCode, UiImage? image) => Client.Flags.SetFlag(row, Client, countryCode, image);

    // ---- hero pictures ----

    protected static string Avatar(int idHero)
    {
        var heroes = Data.heroDataGet.lstHeroGet;
        return idHero >= 1 && idHero <= heroes.Count ? heroes[idHero - 1].avatar : "HeroAvatar/avatar_1";
    }

    protected static string Border(int idHero)
    {
        var heroes = Data.heroDataGet.lstHeroGet;
        return idHero >= 1 && idHero <= heroes.Count ? heroes[idHero - 1].border : "HeroBorder/border_1";
    }
}
