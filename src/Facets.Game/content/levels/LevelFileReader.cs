using System.Numerics;
using System.Text.Json;

/// <summary>
/// Reads a level file. Every way a file can fail (missing, unreadable, not JSON, another format version,
/// a field missing, of the wrong type or out of range, an unknown kind name, a broken invariant of the
/// prepared lists) ends in one <see cref="LevelFileException"/> listing each fault by file and field,
/// so a caller can leave the level out and carry on.
/// </summary>
public static class LevelFileReader
{
    private static readonly Dictionary<string, ECrystalsType> kindsByName = Enum.GetValues<ECrystalsType>().ToDictionary(k => k.ToString(), StringComparer.Ordinal);

    private static readonly JsonDocumentOptions options = new() { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow, MaxDepth = 16 };

    /// <summary>Reads and checks the file at <paramref name="path"/>; throws <see cref="LevelFileException"/> when it cannot be used.</summary>
    /// <param name="validate">False reads a well-formed file without checking its rules (the authoring tool re-prepares such files).</param>
    public static LevelFile Read(string path, bool validate = true)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw Fail(path, "", "the level file is missing", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw Fail(path, "", "the level file cannot be read: " + e.Message, e);
        }
        return Parse(bytes, path, validate);
    }

    /// <summary>Like <see cref="Read"/>, without throwing: false with the faults when the file cannot be used.</summary>
    public static bool TryRead(string path, out LevelFile? file, out IReadOnlyList<LevelFileFault> faults)
    {
        try
        {
            file = Read(path);
            faults = [];
            return true;
        }
        catch (LevelFileException e)
        {
            file = null;
            faults = e.Faults;
            return false;
        }
    }

    /// <summary>Parses and checks a file's text; <paramref name="path"/> names the file in the faults.</summary>
    public static LevelFile Parse(string json, string path, bool validate = true) => Parse(System.Text.Encoding.UTF8.GetBytes(json), path, validate);

    public static LevelFile Parse(ReadOnlyMemory<byte> utf8, string path, bool validate = true)
    {
        LevelFile file;
        var faults = new List<LevelFileFault>();
        try
        {
            using var doc = JsonDocument.Parse(utf8, options);
            file = ReadLevel(doc.RootElement, new Faults(path, faults));
        }
        catch (JsonException e)
        {
            throw Fail(path, "", "not valid JSON: " + e.Message, e);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException or OverflowException)
        {
            throw Fail(path, "", "the file cannot be parsed: " + e.Message, e);
        }
        if (faults.Count == 0 && validate) faults = LevelFileValidator.Validate(file, path);
        if (faults.Count > 0) throw new LevelFileException(path, faults);
        return file;
    }

    private static LevelFileException Fail(string path, string field, string message, Exception? inner) =>
        new(path, [new LevelFileFault(path, field, message)], inner);

    private static LevelFile ReadLevel(JsonElement root, Faults f)
    {
        var file = new LevelFile();
        if (root.ValueKind != JsonValueKind.Object)
        {
            f.Add("", $"expected a JSON object at the top, found {Describe(root.ValueKind)}");
            return file;
        }
        file.formatVersion = Int(root, "", "formatVersion", f);
        if (f.Count > 0) return file;
        if (file.formatVersion != LevelFile.CurrentFormatVersion)
        {
            f.Add("formatVersion", $"format version {file.formatVersion} is not supported (this game reads version {LevelFile.CurrentFormatVersion})");
            return file;
        }
        file.levelName = String(root, "", "levelName", f);
        file.levelBuildIndex = Int(root, "", "levelBuildIndex", f);
        file.index = Int(root, "", "index", f);
        if (Member(root, "", "model", JsonValueKind.Object, f) is { } model)
        {
            file.model = new LevelModelData
            {
                generator = String(model, "model", "generator", f),
                design = String(model, "model", "design", f),
                vertexCount = Int(model, "model", "vertexCount", f),
                triangleCount = Int(model, "model", "triangleCount", f),
            };
        }
        file.baseModelMaterials = Strings(root, "", "baseModelMaterials", f);
        file.completeModelMaterials = Strings(root, "", "completeModelMaterials", f);
        file.switchTargetCameraDistacne = Float(root, "", "switchTargetCameraDistacne", f);
        file.cameraRoatationSensitivity = Float(root, "", "cameraRoatationSensitivity", f);
        file.minCameraDistance = Float(root, "", "minCameraDistance", f);
        file.maxCameraDistance = Float(root, "", "maxCameraDistance", f);
        file.endCameraDistance = Float(root, "", "endCameraDistance", f);
        file.rotationAroundPoint = Vector(root, "", "rotationAroundPoint", f);
        file.setCrystallsPoint = Vector(root, "", "setCrystallsPoint", f);
        if (Member(root, "", "stages", JsonValueKind.Array, f) is { } stages)
        {
            var list = new LevelStageData[stages.GetArrayLength()];
            int i = 0;
            foreach (var stage in stages.EnumerateArray())
            {
                list[i] = ReadStage(stage, $"stages[{i}]", f);
                i++;
            }
            file.stages = list;
        }
        return file;
    }

    private static LevelStageData ReadStage(JsonElement stage, string at, Faults f)
    {
        var data = new LevelStageData();
        if (stage.ValueKind != JsonValueKind.Object)
        {
            f.Add(at, $"expected an object, found {Describe(stage.ValueKind)}");
            return data;
        }
        data.name = String(stage, at, "name", f);
        data.allTypesInLevel = Kinds(stage, at, "allTypesInLevel", f);
        data.countCrystallsInt = Ints(stage, at, "countCrystallsInt", f);
        data.countCrystallsECrystalsType = Kinds(stage, at, "countCrystallsECrystalsType", f);
        if (Member(stage, at, "slots", JsonValueKind.Array, f) is { } slots)
        {
            var list = new LevelSlotData[slots.GetArrayLength()];
            int j = 0;
            foreach (var slot in slots.EnumerateArray())
            {
                list[j] = ReadSlot(slot, $"{at}.slots[{j}]", f);
                j++;
            }
            data.slots = list;
        }
        return data;
    }

    private static LevelSlotData ReadSlot(JsonElement slot, string at, Faults f)
    {
        var data = new LevelSlotData();
        if (slot.ValueKind != JsonValueKind.Object)
        {
            f.Add(at, $"expected an object, found {Describe(slot.ValueKind)}");
            return data;
        }
        if (Member(slot, at, "kind", JsonValueKind.String, f) is { } kind) data.kind = Kind(kind, at + ".kind", f);
        data.position = Vector(slot, at, "position", f);
        data.normal = Vector(slot, at, "normal", f);
        data.size = Float(slot, at, "size", f);
        data.start = Vector(slot, at, "start", f);
        data.end = Vector(slot, at, "end", f);
        data.number = String(slot, at, "number", f);
        return data;
    }

    // ---- typed fields; each records a fault and yields a default when the field is missing or of another type ----

    private static JsonElement? Member(JsonElement obj, string at, string name, JsonValueKind kind, Faults f)
    {
        if (!obj.TryGetProperty(name, out var value))
        {
            f.Add(Join(at, name), "missing field");
            return null;
        }
        if (value.ValueKind != kind && !(kind == JsonValueKind.True && value.ValueKind == JsonValueKind.False))
        {
            f.Add(Join(at, name), $"expected {Describe(kind)}, found {Describe(value.ValueKind)}");
            return null;
        }
        return value;
    }

    private static string String(JsonElement obj, string at, string name, Faults f) =>
        Member(obj, at, name, JsonValueKind.String, f) is { } v ? v.GetString()! : "";

    private static int Int(JsonElement obj, string at, string name, Faults f) =>
        Member(obj, at, name, JsonValueKind.Number, f) is { } v ? Int(v, Join(at, name), f) : 0;

    private static int Int(JsonElement v, string field, Faults f)
    {
        if (v.TryGetInt32(out int i)) return i;
        f.Add(field, $"expected a whole number, found {v.GetRawText()}");
        return 0;
    }

    private static float Float(JsonElement obj, string at, string name, Faults f) =>
        Member(obj, at, name, JsonValueKind.Number, f) is { } v ? Float(v, Join(at, name), f) : 0f;

    private static float Float(JsonElement v, string field, Faults f)
    {
        if (v.TryGetDouble(out double d) && double.IsFinite(d) && Math.Abs(d) <= float.MaxValue) return (float)d;
        f.Add(field, $"the number {v.GetRawText()} is too large");
        return 0f;
    }

    private static Vector3 Vector(JsonElement obj, string at, string name, Faults f)
    {
        if (Member(obj, at, name, JsonValueKind.Array, f) is not { } v) return Vector3.Zero;
        if (v.GetArrayLength() != 3)
        {
            f.Add(Join(at, name), $"expected three numbers [x, y, z], found {v.GetArrayLength()} values");
            return Vector3.Zero;
        }
        Span<float> xyz = stackalloc float[3];
        int i = 0;
        foreach (var c in v.EnumerateArray())
        {
            if (c.ValueKind != JsonValueKind.Number)
            {
                f.Add($"{Join(at, name)}[{i}]", $"expected a number, found {Describe(c.ValueKind)}");
                return Vector3.Zero;
            }
            xyz[i++] = Float(c, Join(at, name), f);
        }
        return new Vector3(xyz[0], xyz[1], xyz[2]);
    }

    private static string[] Strings(JsonElement obj, string at, string name, Faults f)
    {
        if (Member(obj, at, name, JsonValueKind.Array, f) is not { } v) return [];
        var list = new string[v.GetArrayLength()];
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind == JsonValueKind.String) list[i] = e.GetString()!;
            else f.Add($"{Join(at, name)}[{i}]", $"expected a string, found {Describe(e.ValueKind)}");
            i++;
        }
        return list;
    }

    private static List<int> Ints(JsonElement obj, string at, string name, Faults f)
    {
        if (Member(obj, at, name, JsonValueKind.Array, f) is not { } v) return new();
        var list = new List<int>(v.GetArrayLength());
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind == JsonValueKind.Number) list.Add(Int(e, $"{Join(at, name)}[{i}]", f));
            else f.Add($"{Join(at, name)}[{i}]", $"expected a number, found {Describe(e.ValueKind)}");
            i++;
        }
        return list;
    }

    private static List<ECrystalsType> Kinds(JsonElement obj, string at, string name, Faults f)
    {
        if (Member(obj, at, name, JsonValueKind.Array, f) is not { } v) return new();
        var list = new List<ECrystalsType>(v.GetArrayLength());
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind == JsonValueKind.String) list.Add(Kind(e, $"{Join(at, name)}[{i}]", f));
            else f.Add($"{Join(at, name)}[{i}]", $"expected a crystal kind name, found {Describe(e.ValueKind)}");
            i++;
        }
        return list;
    }

    private static ECrystalsType Kind(JsonElement v, string field, Faults f)
    {
        var name = v.GetString()!;
        if (kindsByName.TryGetValue(name, out var kind)) return kind;
        f.Add(field, $"unknown crystal kind \"{name}\"");
        return default;
    }

    private static string Join(string at, string name) => at.Length == 0 ? name : at + "." + name;

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>The fault list of one file being read, naming the file in each entry.</summary>
    private readonly struct Faults(string path, List<LevelFileFault> list)
    {
        public int Count => list.Count;

        public void Add(string field, string message)
        {
            if (list.Count < LevelFileValidator.MaxFaults) list.Add(new LevelFileFault(path, field, message));
        }
    }
}
