using Facets.Platform;
using Velkor;

/// <summary>
/// The scene's event hub: raisers announce what happened in play and what the tutorial waits
/// for, listeners subscribe handlers, and neither knows the other.
/// <para>
/// A raise calls the handlers subscribed at that moment, synchronously and in subscription
/// order; a handler that subscribes or unsubscribes during a raise changes only later raises
/// (each event is an immutable delegate list, so a raise walks the list it read). The same
/// handler subscribed twice is called twice; unsubscribing removes its last occurrence. An error
/// in a handler reaches the raiser and the handlers after it are not called.
/// </para>
/// <para>
/// It runs before the default order so that it is the registered instance before any listener
/// of its scene subscribes in its own enable.
/// </para>
/// </summary>
[ExecutionOrder(-100)]
public class EventManager : Singleton<EventManager>
{
    public event Action? OnAllCrystalsSetted;
    public event Action? OnLoadStage;
    public event Action<bool>? OnJoystickPress;
    public event Action? OnFillOutAllCrystall;
    public event Action? OnCrystallSet;
    public event Action<ECrystalsType>? OnCrystalTypeEnded;
    public event Action<ECrystalsType>? OnSelectedCrystallChanged;
    public event Action<ETutorialType>? OnCrystalChooseTutorial;
    public event Action<ETutorialType>? OnSelectCrystalTurotial;
    public event Action<ETutorialType>? OnCameraRotation;
    public event Action<ETutorialType>? OnCameraZoom;
    public event Action<ETutorialType>? OnCrystallSetTutorial;

    public void AllCrystalsSetted() => OnAllCrystalsSetted?.Invoke();

    public void LoadStage() => OnLoadStage?.Invoke();

    public void JoystickPress(bool isPressed) => OnJoystickPress?.Invoke(isPressed);

    public void FillOutAllCrystall() => OnFillOutAllCrystall?.Invoke();

    public void CrystallSet() => OnCrystallSet?.Invoke();

    public void CrystalsTypeEnded(ECrystalsType eCrystalsType) => OnCrystalTypeEnded?.Invoke(eCrystalsType);

    /// <summary>Logs the change first, also when nobody listens.</summary>
    public void SelectedCrystallChanged(ECrystalsType eCrystalsType)
    {
        Log.Info("Event: OnSelectedCrystallChanged");
        OnSelectedCrystallChanged?.Invoke(eCrystalsType);
    }

    public void CrystalChooseTutorial(ETutorialType eTutorialType) => OnCrystalChooseTutorial?.Invoke(eTutorialType);

    public void SelectCrystalTurotial(ETutorialType eTutorialType) => OnSelectCrystalTurotial?.Invoke(eTutorialType);

    public void CameraRotation(ETutorialType eTutorialType) => OnCameraRotation?.Invoke(eTutorialType);

    public void CameraZoom(ETutorialType eTutorialType) => OnCameraZoom?.Invoke(eTutorialType);

    public void CrystallSetTutorial(ETutorialType eTutorialType) => OnCrystallSetTutorial?.Invoke(eTutorialType);
}
