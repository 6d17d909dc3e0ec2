/// <summary>One level the bot finished: its number in the menu, its name, and how long it took.</summary>
public readonly record struct AutoplayLevelReport(int Number, string Name, int Frames, float Seconds);
