using System.Globalization;
using System.Numerics;
using System.Text;

/// <summary>
/// A level in play as it is saved: the level's layout, the stage being played, one bit per slot of
/// that stage (set or not; every earlier stage is finished, so it needs none), the seconds played,
/// the palette's selected kind and the camera's pose. It is one short line of text, so saving it is
/// one small write whatever the size of the level:
/// <c>run1;set/total;layout;stage;seconds;kind;pivot x,y,z,distance,camera x,y,z;bits in base64</c>.
/// </summary>
public sealed class LevelRunRecord
{
    public const string Tag = "run1";

    public string layout = "";
    public int stage;

    /// <summary>Bit i (of byte i / 8, low bit first) is slot i of the current stage, set.</summary>
    public byte[] setBits = [];

    /// <summary>Slots set in the whole level, and slots of the whole level: what the menu card shows.</summary>
    public int setSlots;
    public int totalSlots;

    public int countTime;

    /// <summary>Place of the selected kind in the current stage's kind list; -1 when none was known.</summary>
    public int selectedKind = -1;

    public Vector3 pivot;
    public float distance;
    public Vector3 cameraPosition;

    /// <summary>The share of the level's slots set, 0..1.</summary>
    public float Progress => totalSlots <= 0 ? 0f : Math.Clamp(setSlots / (float)totalSlots, 0f, 1f);

    public bool IsSet(int slot) => slot >= 0 && (slot >> 3) < setBits.Length && (setBits[slot >> 3] & (1 << (slot & 7))) != 0;

    public string Encode()
    {
        var text = new StringBuilder(64 + setBits.Length * 4 / 3);
        text.Append(Tag).Append(';')
            .Append(I(setSlots)).Append('/').Append(I(totalSlots)).Append(';')
            .Append(layout).Append(';')
            .Append(I(stage)).Append(';')
            .Append(I(countTime)).Append(';')
            .Append(I(selectedKind)).Append(';')
            .Append(F(pivot.X)).Append(',').Append(F(pivot.Y)).Append(',').Append(F(pivot.Z)).Append(',')
            .Append(F(distance)).Append(',')
            .Append(F(cameraPosition.X)).Append(',').Append(F(cameraPosition.Y)).Append(',').Append(F(cameraPosition.Z)).Append(';')
            .Append(Convert.ToBase64String(setBits));
        return text.ToString();
    }

    /// <summary>Reads a saved line; false with the reason when it is not one this build wrote whole.</summary>
    public static bool TryDecode(string? text, out LevelRunRecord record, out string reason)
    {
        record = new LevelRunRecord();
        if (string.IsNullOrEmpty(text)) { reason = "it is empty"; return false; }
        var parts = text.Split(';');
        if (parts.Length != 8 || parts[0] != Tag) { reason = "it is not a saved run of this game"; return false; }
        var share = parts[1].Split('/');
        var pose = parts[6].Split(',');
        if (share.Length != 2 || !TryI(share[0], out record.setSlots) || !TryI(share[1], out record.totalSlots)
            || !TryI(parts[3], out record.stage) || !TryI(parts[4], out record.countTime) || !TryI(parts[5], out record.selectedKind)
            || pose.Length != 7)
        {
            reason = "a number in it cannot be read";
            return false;
        }
        var v = new float[7];
        for (int i = 0; i < 7; i++)
        {
            if (!float.TryParse(pose[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) || !float.IsFinite(v[i]))
            {
                reason = "its camera pose cannot be read";
                return false;
            }
        }
        record.pivot = new Vector3(v[0], v[1], v[2]);
        record.distance = v[3];
        record.cameraPosition = new Vector3(v[4], v[5], v[6]);
        record.layout = parts[2];
        try
        {
            record.setBits = Convert.FromBase64String(parts[7]);
        }
        catch (FormatException)
        {
            reason = "its slots cannot be read";
            return false;
        }
        if (record.stage < 0 || record.countTime < 0 || record.setSlots < 0 || record.setSlots > record.totalSlots)
        {
            reason = "its numbers are out of range";
            return false;
        }
        reason = "";
        return true;
    }

    private static string I(int value) => value.ToString(CultureInfo.InvariantCulture);
    private static string F(float value) => value.ToString("R", CultureInfo.InvariantCulture);
    private static bool TryI(string text, out int value) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
