using PawLane.Engine;
using PawLane.Game.Menu;

namespace PawLane.Game.Platform;

/// <summary>The store-rating prompt after every fifth campaign victory of a run, until the player rates.</summary>
public sealed class RateController : Behaviour
{
    public int timesLevelCompleteToRateUs = 5;
    /// <summary>Prompts asked for in this run.</summary>
    public int promptsShown;

    /// <summary>The run this controller serves (set by the context that made or took it).</summary>
    internal GameContext? context;
    GameContext Ctx => context ??= GameContext.Of(Host);

    public override void Awake()
    {
        context = GameContext.Of(Host);
        context.Rate = this;
    }

    /// <summary>Called by the victory panel after it counted the win.</summary>
    public void ShowPrompt()
    {
        var ctx = Ctx;
        int wins = ctx.TimesLevelComplete;
        if (ctx.IsRateUs || wins <= 0 || timesLevelCompleteToRateUs <= 0 || wins % timesLevelCompleteToRateUs != 0) return;
        promptsShown++;
        OpenDialog();
    }

    /// <summary>The store's rating dialog with rate, feedback and later (also from settings).</summary>
    public void OpenDialog()
    {
        if (gameObject == null) return; // no app object: nothing to show it on
        if (!Host.Assets.Has(AppDialogs.Rate))
        {
            Host.Log.Info("Rating dialog is not built");
            return;
        }
        var o = Host.Instantiate(Host.Assets.Load(AppDialogs.Rate), default);
        var dialog = o.GetComponent<DialogRate>();
        if (dialog != null) dialog.onChoice = OnChoice;
    }

    public void OnChoice(RateChoice choice)
    {
        if (!App.HasInstance) return;
        var app = App.Instance!;
        switch (choice)
        {
            case RateChoice.Rate:
                app.SaveRateUs();
                app.OpenUrl(app.Context.storePageUrl);
                break;
            case RateChoice.Feedback:
                app.OpenUrl("mailto:" + app.Context.supportEmail);
                break;
        }
    }
}

public enum RateChoice { Later, Rate, Feedback }

/// <summary>The rating dialog: rate, write to us, or later.</summary>
public sealed class DialogRate : Behaviour
{
    public Action<RateChoice>? onChoice;
    public GameObject? bgParent;

    public override void Start() => MainManager.Instance?.SetScaleAnimTransition(bgParent);

    void Choose(RateChoice c)
    {
        Host.Destroy(gameObject);
        onChoice?.Invoke(c);
    }

    public void ButtonRate() => Choose(RateChoice.Rate);
    public void ButtonFeedback() => Choose(RateChoice.Feedback);
    public void ButtonLater() => Choose(RateChoice.Later);
}

/// <summary>The one-button alert of the app (purchase outcomes, advert failures).</summary>
public sealed class DialogAlert : Behaviour
{
    public UiText? titleText, messageText;

    public void Show(string title, string message)
    {
        if (titleText.Exists()) titleText.text = title;
        if (messageText.Exists()) messageText.text = message;
    }

    public void ButtonOk() => Host.Destroy(gameObject);
}
