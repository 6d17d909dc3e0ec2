using System.Collections;
using Facets.Platform;
using Velkor;

/// <summary>
/// Counts the whole seconds spent in the level into <see cref="GameData.countTime"/>. The count
/// goes on after completion until the scene is left; the finish report reads it at completion.
/// </summary>
public class CountTimeSystem : GameSystem, IIniting
{
    // One wait shared by every tick: counting allocates nothing while the level runs.
    private static readonly WaitInstruction OneSecond = Wait.Seconds(1f);

    public void OnInit()
    {
        game.countTime = 0;
        StartRoutine(CountTime());
    }

    /// <summary>One second of game time, one more in the count, for as long as the scene lives.</summary>
    private IEnumerator CountTime()
    {
        while (true)
        {
            yield return OneSecond;
            game.countTime++;
        }
    }
}
