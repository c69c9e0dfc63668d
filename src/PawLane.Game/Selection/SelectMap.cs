using System.Globalization;
using PawLane.Engine;

namespace PawLane.Game.Selection;

/// <summary>One level button of the level list.</summary>
public sealed class SelectMap : Behaviour
{
    public SelectMapManager? _SelectMap;
    public UiText? levelText, numberFishText, stageNameText;
    /// <summary>Chapter, position 1-10 in it, level number, energy cost shown.</summary>
    public int stage, levelShow, levelMap, numberFish;
    public GameObject? chooseObject, lockObject, fishObject;
    public Button? btnSelectMap;
    public UiImage? selectMapImage;

    /// <summary>Texts and the open or locked look; levels above the highest unlocked one are locked.</summary>
    public void SetUI()
    {
        if (levelText.Exists()) levelText.text = stage + " - " + levelShow;
        if (numberFishText.Exists()) numberFishText.text = numberFish.ToString(CultureInfo.InvariantCulture);
        if (stageNameText.Exists()) stageNameText.term = "Stage/stage_name_" + levelMap;
        int max = _SelectMap != null ? _SelectMap.Map.MaxLevel : MapManager.Instance?.MaxLevel ?? 1;
        bool locked = levelMap > max;
        if (btnSelectMap.Exists()) btnSelectMap.interactable = !locked;
        if (selectMapImage.Exists() && _SelectMap != null)
            selectMapImage.sprite = _SelectMap.sprGroundSelectMap[locked ? 1 : 0];
        if (lockObject.Exists()) lockObject.SetActive(locked);
        if (fishObject.Exists()) fishObject.SetActive(!locked);
    }

    public void SetChosen(bool on)
    {
        if (chooseObject.Exists()) chooseObject.SetActive(on);
    }

    public void ButtonClick() => _SelectMap?.ChooseLevel(this);
}
