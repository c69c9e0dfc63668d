using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Battle;
using PawLane.Game.Battle.Ui;
using PawLane.Game.Data;
using PawLane.Game.Economy;

namespace PawLane.Game.Pvp;

/// <summary>
/// The duel: no dogs, no waves. The player's uploaded team stands on the left with the player's own
/// stats, the opponent's uploaded team on the right, mirrored, with the stats of the opponent's
/// record; the side left with heroes wins. The result is decided once, the enemy side looked at
/// first, so both sides falling in one frame is a win.
/// </summary>
public class PvPManager : Behaviour
{
    public const float PlayerOffsetX = -5f, OpponentOffsetX = 10f;
    /// <summary>The chapter whose scenery the duel is fought on.</summary>
    public const int Battlefield = 3;

    public ObjectGameManager _ObjectGame = null!;
    public UIGameManager _UIGame = null!;
    public CameraControl _Cam = null!;
    public Asset? mapPrefab;
    /// <summary>True from the end of the spawn until the result is decided.</summary>
    public bool isStart;

    readonly int[] heroIds = new int[3], enemyIds = new int[3];

    public override void Start()
    {
        var data = DataManager.Instance!;
        var battle = BattleRequest.Of(Host);
        if (battle.opponent == null)
        {
            // The battle scene is reached only from an opponent frame; without one there is nobody to fight.
            Host.Log.Info("A duel with no opponent: back to the menu");
            data.LoadScene(Platform.SceneIndex.Main);
            return;
        }
        data.SetMission((int)MissionKind.PvPBattle);
        Host.Audio.PlayPlaylist("PvPMusic");
        if (!Host.Audio.IsPlaying("PVPBGM")) Host.Audio.PlaySong("PVPBGM");
        _UIGame.HideTopTut();
        _Cam.DisableCameraRig();
        if (mapPrefab != null) Host.Instantiate(mapPrefab, Vector3.Zero);
        SpawnHero(battle.Team(data));
        SpawnEnemy(battle.opponent);
        _UIGame.skillFrameObject?.SetActive(true);
        _UIGame._SkillFrame.SpawnFirstSkill();
        _UIGame._SkillFrame.isStartSpawnCart = true;
    }

    /// <summary>The player's side: the team the server holds, with the player's own saved stats.</summary>
    public void SpawnHero(int[] team)
    {
        for (int i = 0; i < 3; i++)
        {
            int id = i < team.Length ? team[i] : 0;
            heroIds[i] = id;
            if (!Spawnable(id)) continue;
            var at = _ObjectGame.heroSpawnPoint[i].position;
            var obj = Host.Instantiate(Host.Assets.Load(_ObjectGame.strHero + id), new Vector3(at.X + PlayerOffsetX, at.Y, at.Z));
            obj.GetComponent<HeroControl>()!.GetObject(_ObjectGame, _UIGame, _Cam, _ObjectGame.lstHero.Count, false);
            _ObjectGame.lstHero.Add(obj);
            _ObjectGame.lstHeroDied[i] = id;
        }
        _UIGame.ShowHeroPvP(heroIds);
    }

    /// <summary>The opponent's side: the same cats, flagged as the opponent's (their stats come from its record).</summary>
    public void SpawnEnemy(DuelOpponent opponent)
    {
        for (int i = 0; i < 3; i++)
        {
            int id = i < opponent.team.Length ? opponent.team[i] : 0;
            enemyIds[i] = id;
            if (!Spawnable(id)) continue;
            var at = _ObjectGame.heroSpawnPoint[i].position;
            var obj = Host.Instantiate(Host.Assets.Load(_ObjectGame.strHero + id), new Vector3(at.X + OpponentOffsetX, at.Y, at.Z));
            var hero = obj.GetComponent<HeroControl>()!;
            hero.GetObject(_ObjectGame, _UIGame, _Cam, i, true);
            hero.isBoss = true;
            _ObjectGame.lstEnemy.Add(obj);
        }
        _UIGame.ShowEnemyPvP(enemyIds);
        isStart = true;
        _UIGame.ActiveSkillFrame();
    }

    bool Spawnable(int id)
    {
        if (id >= 1 && Host.Assets.Has(_ObjectGame.strHero + id)) return true;
        Host.Log.Info("Duel: no hero " + id + " to stand in the team");
        return false;
    }

    public override void Update()
    {
        if (!isStart) return;
        if (_ObjectGame.lstEnemy.Count == 0) _UIGame.ShowWinPvP();
        else if (_ObjectGame.lstHero.Count == 0) _UIGame.ShowLosePvP();
        else return;
        isStart = false;
    }
}
