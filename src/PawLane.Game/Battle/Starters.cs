using PawLane.Engine;
using PawLane.Game.Battle.Ui;

namespace PawLane.Game.Battle;

// The other battle starters of the GamePlay scene. They start disabled; the registry enables
// one of them. Their battles come with their own features.

public class TutGameManager : Behaviour
{
    public ObjectGameManager _ObjectGame = null!;
    public UIGameManager _UIGame = null!;
    public CameraControl _Cam = null!;
    public Asset? mapPrefab;
    public Asset? catDiePrefab;
    public bool isSpawnEnemy;
}
