/*
 * Paints one hero's portrait, frame, fragment count and stars, and passes clicks on to its panel.
 * GetObject has to run first: it stores the panel, without which ButtonClick does nothing. The
 * picture is a snapshot, so a change to the hero shows only after another GetObject call.
 */
using PawLane.Engine;
using PawLane.Game.Data;

namespace PawLane.Game.Menu;

/// <summary>One hero button of the hero panel's grid.</summary>
public sealed class ButtonHeroInHero : Behaviour
{
    public int idHero;
    public PanelHero? _PanelHero;
    public UiImage? headHeroImage, borderHeroImage, fragmentImage;
    public GameObject? chooseObject, fragmentObject, lockObject;
    public UiText? numberFragmentText;
    public UiImage?[] stars = new UiImage?[3];

    /// <summary>Portrait and frame; a locked hero shows grey with its fragments as held / needed.</summary>
    public void GetObject(int idHero, PanelHero obj)
    {
        this.idHero = idHero;
        _PanelHero = obj;
        var data = DataManager.Instance!;
        var heroes = data.heroDataGet.lstHeroGet;
        // Ids count from 1, so hero 5 is heroes[4]. An id outside the list leaves the old pictures
        // in place, though the id and panel are already stored.
        if (idHero < 1 || idHero > heroes.Count) return;
        var row = heroes[idHero - 1];
        var info = data.HeroInfoOf(idHero);
        if (headHeroImage.Exists())
        {
            headHeroImage.sprite = row.avatar;
            headHeroImage.grey = !info.isUnlock;
        }
        if (fragmentImage.Exists()) fragmentImage.sprite = row.fragment;
        if (borderHeroImage.Exists())
        {
            borderHeroImage.sprite = info.isUnlock ? row.border : obj.borderNotUnlock;
            borderHeroImage.grey = !info.isUnlock;
        }
        if (fragmentObject.Exists()) fragmentObject.SetActive(!info.isUnlock);
        if (lockObject.Exists()) lockObject.SetActive(!info.isUnlock);
        if (numberFragmentText.Exists()) numberFragmentText.text = info.numberFragment + "/" + info.maxFragment;
        for (int i = 0; i < stars.Length; i++)
            if (stars[i].Exists())
            {
                // Stars show only on an unlocked hero; with info.star at 2, slots 0 and 1 are lit
                // and slot 2 is not.
                stars[i]!.gameObject.SetActive(info.isUnlock);
                stars[i]!.sprite = i < info.star ? "UI/star_on" : "UI/star_off";
            }
        // Repainting also clears the selection mark.
        if (chooseObject.Exists()) chooseObject.SetActive(false);
    }

    public void ButtonClick() => _PanelHero?.ChooseHero(this);
}
