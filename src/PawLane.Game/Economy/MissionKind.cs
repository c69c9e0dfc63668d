namespace PawLane.Game.Economy;

/// <summary>The six daily missions by their index in the mission record; features count them with
/// <c>DataManager.SetMission((int)MissionKind.X)</c>.</summary>
public enum MissionKind
{
    CampaignBattle = 0,
    ChallengeBattle = 1,
    PvPBattle = 2,
    HeroLevelUp = 3,
    Cook = 4,
    CollectMission = 5,
}
