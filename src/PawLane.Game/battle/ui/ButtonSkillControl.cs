using PawLane.Engine;

namespace PawLane.Game;

// Stand-in of a skill card (its real one comes with the card bar work).
public class ButtonSkillControl : Behaviour
{
    public int Index;
    public int idSkill;
    public int levelSkill;
    public GameObject? hero;

    public void ButtonClick() { }
    public void AddGrayColor() { }
    public void RemoveGrayColor() { }
}
