/*
 * Holds sample player records as JSON text and hands them out as UTF-8 bytes, the encoding
 * SaveRecordTarget decodes its input with.
 */
using System.Text;

namespace Facets.Stress.Fuzzing;

/// <summary>Player records as the game saves them (the eight keys in their order), from a first start to a finished game.</summary>
public static class SaveRecordSeeds
{
    /// <summary>
    /// Outside the empty list, nextLevelIndex is the position of the first false flag: five true
    /// flags give 5, and twelve out of twelve give -1. The list is empty, three or twelve long, so
    /// its length varies between records.
    /// </summary>
    public static readonly string[] Texts =
    [
        """{"levelCount":0,"isTutorialComplete":false,"currentLevelIndex":0,"isLevelCompleteList":[],"playNextLevelOnStart":false,"nextLevelIndex":0,"isHapticSwitchedOff":false,"isSoundSwitchedOff":false}""",
        """{"levelCount":1,"isTutorialComplete":false,"currentLevelIndex":0,"isLevelCompleteList":[false,false,false,false,false,false,false,false,false,false,false,false],"playNextLevelOnStart":false,"nextLevelIndex":0,"isHapticSwitchedOff":false,"isSoundSwitchedOff":false}""",
        """{"levelCount":3,"isTutorialComplete":false,"currentLevelIndex":2,"isLevelCompleteList":[true,true,false],"playNextLevelOnStart":false,"nextLevelIndex":2,"isHapticSwitchedOff":false,"isSoundSwitchedOff":true}""",
        """{"levelCount":7,"isTutorialComplete":true,"currentLevelIndex":5,"isLevelCompleteList":[true,true,true,true,true,false,false,false,false,false,false,false],"playNextLevelOnStart":true,"nextLevelIndex":5,"isHapticSwitchedOff":true,"isSoundSwitchedOff":false}""",
        """{"levelCount":14,"isTutorialComplete":true,"currentLevelIndex":11,"isLevelCompleteList":[true,true,true,true,true,true,true,true,true,true,true,true],"playNextLevelOnStart":false,"nextLevelIndex":-1,"isHapticSwitchedOff":true,"isSoundSwitchedOff":true}""",
    ];

    /// <summary>
    /// Encodes afresh on each call, in the order of Texts, so a caller may change the list or its
    /// arrays without altering a later call's result.
    /// </summary>
    public static List<byte[]> Inputs() => Texts.Select(Encoding.UTF8.GetBytes).ToList();
}
