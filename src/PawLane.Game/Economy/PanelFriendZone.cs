using PawLane.Engine;
using PawLane.Game.Data;
using PawLane.Game.Menu;

namespace PawLane.Game.Economy;

/// <summary>
/// Hero groups: five teams of friends. Owning every hero of a group pays its reward once (the menu
/// grants it when it starts or a hero unlocks) and switches its bonus on for good. Heroes not owned
/// yet are shown grey.
/// </summary>
public sealed class PanelFriendZone : Behaviour, IBackClosable
{
    public const int Groups = FriendZone.Count;

    public int[] group1 = FriendZone.Heroes[0], group2 = FriendZone.Heroes[1], group3 = FriendZone.Heroes[2],
        group4 = FriendZone.Heroes[3], group5 = FriendZone.Heroes[4];
    public UiImage?[] groupImage1 = new UiImage?[3], groupImage2 = new UiImage?[3], groupImage3 = new UiImage?[3],
        groupImage4 = new UiImage?[3], groupImage5 = new UiImage?[2];
    /// <summary>Per group: the "collected, bonus on" mark and the progress text (owned / size).</summary>
    public GameObject?[] activeObject = new GameObject?[Groups];
    public UiText?[] progressText = new UiText?[Groups];
    public GameObject? bgParent;

    public int[][] AllGroups => new[] { group1, group2, group3, group4, group5 };
    UiImage?[][] AllImages => new[] { groupImage1, groupImage2, groupImage3, groupImage4, groupImage5 };

    public override void Start()
    {
        ShowUI();
        MainManager.Instance?.SetScaleAnimTransition(bgParent);
    }

    public void ShowUI()
    {
        var data = DataManager.Instance;
        if (data == null) return;
        var groups = AllGroups;
        var images = AllImages;
        for (int g = 0; g < Groups; g++)
        {
            int owned = 0;
            for (int k = 0; k < groups[g].Length; k++)
            {
                int id = groups[g][k];
                bool has = data.HeroInfoOf(id).isUnlock;
                if (has) owned++;
                if (k < images[g].Length && images[g][k].Exists()) images[g][k]!.grey = !has;
            }
            if (progressText[g].Exists()) progressText[g]!.text = owned + " / " + groups[g].Length;
            if (activeObject[g].Exists()) activeObject[g]!.SetActive(data.friendZoneSave.isReceive[g]);
        }
    }

    public void ButtonClose() => Host.Destroy(gameObject);

    public bool CloseOnBack()
    {
        ButtonClose();
        return true;
    }
}

/// <summary>The five hero groups, their one-time rewards and bonuses, and the rule that pays them.</summary>
public static class FriendZone
{
    public const int Count = 5;

    public static readonly int[][] Heroes = { new[] { 18, 6, 10 }, new[] { 2, 3, 17 }, new[] { 27, 29, 30 }, new[] { 17, 1, 19 }, new[] { 18, 14 } };

    /// <summary>Each group's one-time reward as (item id, number) and the term of its bonus.</summary>
    public static readonly (int item, int number, string bonusTerm)[] Reward =
    {
        (13, 1, "UI/bonus_health_20"), (16, 1, "UI/bonus_damage_20"), (10, 1, "UI/bonus_crit_10"),
        ((int)Currency.Gold, 5000, "UI/bonus_gold_30"), ((int)Currency.Gold, 10000, "UI/bonus_health_20"),
    };

    public static bool Owns(DataManager data, int[] group)
    {
        var heroes = data.heroInfoSave.heroInfo;
        return group.All(id => id >= 1 && id <= heroes.Length && heroes[id - 1].isUnlock);
    }

    /// <summary>
    /// Pays each group whose heroes are all owned and that is not collected yet, in order, every
    /// reward due with its mark in one save (so none is ever paid twice). A gem waits while its bag
    /// list is full, so it is never lost.
    /// </summary>
    public static void PayOwnedGroups(DataManager data, int[][] groups)
    {
        Rewards.InOneSave(data, () =>
        {
            for (int i = 0; i < groups.Length && i < Count; i++)
            {
                if (data.friendZoneSave.isReceive[i] || !Owns(data, groups[i])) continue;
                var (item, number, _) = Reward[i];
                if (!Rewards.CanTake(data, item, number)) continue;
                Rewards.Pay(data, item, number);
                data.SetFriendZone(i);
            }
        });
    }
}

/// <summary>The gift-code panel: it opens and closes; codes are not redeemed in this edition.</summary>
public sealed class PanelGiftCode : Behaviour, IBackClosable
{
    public GameObject? bgParent;

    public override void Start() => MainManager.Instance?.SetScaleAnimTransition(bgParent);

    public void ButtonClose() => Host.Destroy(gameObject);

    public bool CloseOnBack()
    {
        ButtonClose();
        return true;
    }
}
