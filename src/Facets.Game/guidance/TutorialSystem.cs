/// <summary>
/// The first-play tutorial: five kinds of step, the pointer hidden on its way to a switching step's
/// first point, and steps that send the player back over an earlier stretch once.
/// </summary>
public class TutorialSystem : TutorialSystemBase
{
    protected override void StartPart(TutorialPart part)
    {
        switch (part.tutorialType)
        {
            case ETutorialType.CameraRotation:
            case ETutorialType.SelectCrystall:
            case ETutorialType.CameraZooming:
            case ETutorialType.SettingCrystall:
                SetSpite(baseSprite, false);
                break;
            case ETutorialType.SwitchingCrystall:
                SetSpite(null, false);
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
        indexOfPointInPart = 0;
        var part = tutorialParts[indexOfCurrentTutorialPart];
        if (!part.repeatTutorial || part.wasRepeated)
        {
            part.isComplete = true;
            indexOfCurrentTutorialPart++;
            finishedTutorialParts++;
        }
        else
        {
            // The first completion of a repeating step: the stretch from reapeatingPart is played again,
            // this step last, and this step completes the second time.
            part.wasRepeated = true;
            for (int i = part.reapeatingPart; i < indexOfCurrentTutorialPart; i++) tutorialParts[i].isComplete = false;
            finishedTutorialParts = part.reapeatingPart;
            indexOfCurrentTutorialPart = part.reapeatingPart;
        }
        PlayTurorialPart(indexOfCurrentTutorialPart);
    }
}
