/*
 * Draws one hero cell of the team selection grid from the hero table, the saved line-up and the
 * hero's unlock record, and hands clicks to the manager. The manager sets _SelectHeroManager and
 * idHero first and calls ShowUI afterwards.
 */
using PawLane.Engine;
using PawLane.Game.Data;

namespace PawLane.Game.Selection;

/// <summary>One hero button of team selection.</summary>
public sealed class SelectHero : Behaviour
{
    public SelectHeroManager? _SelectHeroManager;
    public int idHero;
    public UiImage? headImage, border;
    public GameObject? chooseObject, lockObject;
    public Button? selectHeroButton;

    /// <summary>Portrait and frame; a chosen mark when in the line-up; locked heroes grey and disabled.</summary>
    public void ShowUI()
    {
        var data = DataManager.Instance!;
        var heroes = data.heroDataGet.lstHeroGet;
        // Ids count from 1 and table rows from 0, so hero 1 reads heroes[0]; an id outside the
        // table returns here and leaves the cell as the template made it.
        if (idHero < 1 || idHero > heroes.Count) return;
        var row = heroes[idHero - 1];
        SetChosen(Array.IndexOf(data.selectedHero.selected, idHero) >= 0);
        if (headImage.Exists()) headImage.sprite = row.avatar;
        bool unlocked = data.HeroInfoOf(idHero).isUnlock;
        if (border.Exists()) border.sprite = row.border;
        if (headImage.Exists()) headImage.grey = !unlocked;
        if (border.Exists()) border.grey = !unlocked;
        if (lockObject.Exists()) lockObject.SetActive(!unlocked);
        if (selectHeroButton.Exists()) selectHeroButton.interactable = unlocked;
    }

    public void SetChosen(bool on)
    {
        if (chooseObject.Exists()) chooseObject.SetActive(on);
    }

    public void OnClick() => _SelectHeroManager?.OnClick(this);
}
