using PawLane.Engine;
using PawLane.Game.Menu;

namespace PawLane.Game.Economy;

/// <summary>
/// What the tutorial does inside the wheel and the kitchen. The tutorial manager implements it next
/// to the menu's steps; without one (or after the tutorial) every call does nothing, so no economy
/// panel reads a tutorial step number.
/// </summary>
public interface IEconomyTutorial
{
    /// <summary>The wheel's guided draw: the single draw shows the first hero and pays no cookies,
    /// and its result closes the wheel behind it.</summary>
    bool GuidedDraw => false;
    /// <summary>The wheel opened: its single-draw button may be the target.</summary>
    void DialOpened(GameObject? drawButton) { }
    /// <summary>The guided draw was paid: the highlight on the draw button lets go.</summary>
    void DrawStarted() { }
    /// <summary>The guided draw's result is up: its close button is the next target.</summary>
    void DrawResultShown(GameObject? okButton) { }
    /// <summary>The guided draw's result closed: the tutorial shows its next hint.</summary>
    void DrawResultClosed() { }
    /// <summary>The kitchen opened: its first cook button may be the target.</summary>
    void KitchenOpened(GameObject? cookButton) { }
    /// <summary>A stove started cooking.</summary>
    void StoveStarted(int idStove) { }

    /// <summary>The one that does nothing.</summary>
    static readonly IEconomyTutorial None = new NoTutorial();

    /// <summary>The menu's tutorial manager when it has economy steps, else <see cref="None"/>.</summary>
    static IEconomyTutorial Of(MainManager? main) => main?._Tut as IEconomyTutorial ?? None;

    sealed class NoTutorial : IEconomyTutorial { }
}
