using PawLane.Engine;
using PawLane.Game.Platform;

namespace PawLane.Game.Tutorial;

/// <summary>
/// What the data object needs from the tutorial manager: its stage and the call that resumes a
/// menu stage. The tutorial manager sets <see cref="Current"/> when it is created (the main scene
/// creates it before the data object) and clears it when destroyed. Without one, the stored
/// "Tut" value stands for the stage.
/// </summary>
public interface ITutorialSteps
{
    int TutIndex { get; }
    void CheckLoadTut();

    /// <summary>The tutorial manager of the running host (kept in its context).</summary>
    static ITutorialSteps? Current
    {
        get => GameHost.Current is { } h ? GameContext.Of(h).tutorial : null;
        set => GameContext.Current.tutorial = value;
    }
}
