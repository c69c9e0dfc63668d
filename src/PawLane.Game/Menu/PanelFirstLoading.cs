using System.Numerics;
using PawLane.Engine;

namespace PawLane.Game.Menu;

/// <summary>
/// The start-up screen: English is chosen, a short loading bar runs for 3 s, then the start panel
/// with its Play button appears; Play opens the main scene.
/// </summary>
public sealed class PanelFirstLoading : Behaviour
{
    public const string SceneName = "FirstLoading";
    public const float WaitSeconds = 3f;

    /// <summary>The start panel, hidden until the wait is over.</summary>
    public GameObject? panelFirstMainObject;
    /// <summary>The loading bar group shown during the wait.</summary>
    public GameObject? loadingObject;
    public FillImage? loadingBar;

    public override void Awake()
    {
        Host.Loc.Language = "English";
        panelFirstMainObject?.SetActive(false);
        StartRoutine(ShowStart());
    }

    IEnumerator<object?> ShowStart()
    {
        if (loadingBar != null)
        {
            loadingBar.fillAmount = 0;
            Tween.Fill(loadingBar, 1, WaitSeconds).Ease(Ease.OutQuad);
        }
        yield return Wait.Seconds(WaitSeconds);
        loadingObject?.SetActive(false);
        if (panelFirstMainObject != null)
        {
            panelFirstMainObject.SetActive(true);
            panelFirstMainObject.localScale = new Vector2(0.6f, 0.6f);
            Tween.Scale(panelFirstMainObject, Vector2.One, 0.35f).Ease(Ease.OutBack);
        }
    }

    public void ButtonOpen() => Host.LoadScene("Main");
}
