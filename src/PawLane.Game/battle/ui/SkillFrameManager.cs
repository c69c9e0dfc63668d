using PawLane.Engine;

namespace PawLane.Game;

// Stand-in of the card bar (its real one comes with the card bar work).
public class SkillFrameManager : Behaviour
{
    public SkillFrameManager SkillFrame = null!;
    public ObjectGameManager _ObjectGame = null!;
    public UIGameManager _UIGame = null!;
    public List<GameObject> lstLeftFrame = new();
    public List<GameObject> lstRightFrame = new();
    public bool isStartSpawnCart;

    public void SpawnFirstSkill() { }
    public void SpawnButtonSkill_Lw(int idSkill, GameObject _hero) { }
}
