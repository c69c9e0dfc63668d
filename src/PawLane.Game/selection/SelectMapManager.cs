using PawLane.Engine;

namespace PawLane.Game;

/// <summary>The stage map's level list. Its rewards of the chosen level are shared with the battle's win.</summary>
public class SelectMapManager : Behaviour
{
    public static int fragmentReward;
    public static int goldReward;
    public static int cookiesReward;
}
