/// <summary>
/// The second tutorial, for the later levels: no step repeats, and the pointer stays visible on a
/// switching step. A step that lets the camera fly to a crystal plays as in <see cref="TutorialSystem"/>,
/// so a tutorial that holds one still ends.
/// </summary>
public class TutorialSystem_2 : TutorialSystemBase
{
    protected override void StartPart(TutorialPart part)
    {
        switch (part.tutorialType)
        {
            case ETutorialType.CameraRotation:
            case ETutorialType.CameraZooming:
            case ETutorialType.SwitchingCrystall:
            case ETutorialType.SettingCrystall:
            case ETutorialType.SelectCrystall:
                SetSpite(baseSprite, false);
                break;
            default:
                return;
        }
        Subscribe(part.tutorialType);
        MoveToTarget();
    }

    public override void CountTutorial(ETutorialType eTutorialType)
    {
        if (AnyCompleteOfType(eTutorialType)) return;
        Unsubscribe(eTutorialType);
        tutorialParts[indexOfCurrentTutorialPart].isComplete = true;
        indexOfCurrentTutorialPart++;
        finishedTutorialParts++;
        indexOfPointInPart = 0;
        PlayTurorialPart(indexOfCurrentTutorialPart);
    }
}
