/*
 * Turns the UTF-8 bytes of a level file into a LevelFile by recursive descent over one
 * Utf8JsonReader, which is passed by ref so that its position is shared by the whole call chain.
 * Parse hands the top object to ReadLevel, and from there each kind of object has a method that
 * loops on NextField, switches on the field's index and marks a bit in a mask that Missing checks
 * at the end. A field's place in its name table, its case label and its mask bit are the same
 * number, so they must change together. Value readers leave the reader on the last token of their
 * value, even after a fault, because NextField steps on from there. Faults gather in the caller's
 * LevelFileFaults while a filled object is still returned, so the result means little until the
 * faults have been looked at.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;

/// <summary>
/// Reads the JSON of a level file in one forward pass (the largest pieces hold thousands of slots, and
/// a document tree of them costs more than the scene's own start). A missing field or a value of the
/// wrong type is recorded with its field path and read as a default, so one pass reports every such
/// fault; malformed JSON throws <see cref="JsonException"/>, which the reader reports.
/// </summary>
internal static class LevelJsonParser
{
    /// <summary>
    /// The deepest known value, a tutorial point's offset array, sits at depth 7 (top object,
    /// tutorial, steps, step, points, point, offset), which leaves room under 16. Deeper nesting
    /// throws JsonException, even inside an unknown property that is only being skipped.
    /// </summary>
    private static readonly JsonReaderOptions options = new() { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow, MaxDepth = 16 };

    /// <summary>
    /// Two enum members with the same value would yield the same name twice, and ToDictionary would
    /// throw while the class initialises. Ordinal comparison makes the names in files
    /// case-sensitive.
    /// </summary>
    private static readonly Dictionary<string, ECrystalsType> kindsByName = Enum.GetValues<ECrystalsType>().ToDictionary(k => k.ToString(), StringComparer.Ordinal);
    /// <summary>
    /// Lets Kind look up a name from a stack buffer without allocating a string per slot. Static
    /// fields initialise in textual order, so this must stay below kindsByName.
    /// </summary>
    private static readonly Dictionary<string, ECrystalsType>.AlternateLookup<ReadOnlySpan<char>> kindsBySpan = kindsByName.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>
    /// The index of a name here is its case label in ReadLevel and its bit in the seen mask. The
    /// spellings are the keys looked for in files, so correcting one would make existing files
    /// report a missing field. Add new names at the end; an int mask has room for 32, since 1
    /// &lt;&lt; 32 wraps round to bit 0.
    /// </summary>
    private static readonly string[] levelFields =
    [
        "formatVersion", "levelName", "levelBuildIndex", "index", "model", "baseModelMaterials", "completeModelMaterials",
        "switchTargetCameraDistacne", "cameraRoatationSensitivity", "minCameraDistance", "maxCameraDistance", "endCameraDistance",
        "rotationAroundPoint", "setCrystallsPoint", "stages", "tutorial", "startCameraDistance",
    ];
    /// <summary>The top fields a file may leave out: the tutorial and the start distance.</summary>
    private const int OptionalLevelFields = 1 << 15 | 1 << 16;
    /// <summary>
    /// Order matches the cases in Model; bits 4 and 5 of the optional mask are "file" and "body".
    /// </summary>
    private static readonly string[] modelFields = ["generator", "design", "vertexCount", "triangleCount", "file", "body"];

    // The model's file is named only by models read from a file (format version 3); a design's cooked body may be left out.
    private const int OptionalModelFields = 1 << 4 | 1 << 5;
    private static readonly string[] stageFields = ["name", "allTypesInLevel", "countCrystallsInt", "countCrystallsECrystalsType", "slots"];
    /// <summary>
    /// Slot passes its mask to Missing unchanged, so a slot must write all seven fields.
    /// </summary>
    private static readonly string[] slotFields = ["kind", "position", "normal", "size", "start", "end", "number"];
    private static readonly string[] tutorialFields = ["system", "steps"];
    /// <summary>
    /// A step's mask lists the required bits, not the optional ones, so a name added here is
    /// optional until its bit is added to RequiredStepFields.
    /// </summary>
    private static readonly string[] stepFields =
        ["tutorialType", "text", "points", "spriteOnPoints", "delayOnPoints", "restartOnFirstPoint", "movingTime", "repeatTutorial", "reapeatingPart"];
    /// <summary>Of a step only the type and the points must be written; the rest have defaults.</summary>
    private const int RequiredStepFields = 1 << 0 | 1 << 2;
    private static readonly string[] pointFields = ["anchor", "offset", "stage", "slot", "projection"];
    private const int RequiredPointFields = 1 << 0;

    /// <summary>
    /// UTF-8 copies of the tables, made once so that NextField can compare property names with the
    /// raw bytes. They must follow the string arrays, which would still be null if these
    /// initialisers ran first.
    /// </summary>
    private static readonly byte[][] levelNames = Utf8(levelFields);
    private static readonly byte[][] modelNames = Utf8(modelFields);
    private static readonly byte[][] stageNames = Utf8(stageFields);
    private static readonly byte[][] slotNames = Utf8(slotFields);
    private static readonly byte[][] tutorialNames = Utf8(tutorialFields);
    private static readonly byte[][] stepNames = Utf8(stepFields);
    private static readonly byte[][] pointNames = Utf8(pointFields);

    public static LevelFile Parse(ReadOnlySpan<byte> utf8, LevelFileFaults faults)
    {
        var file = new LevelFile();
        // Editors may save a byte order mark; it is no part of the JSON.
        if (utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) utf8 = utf8[3..];
        // This constructor treats the span as the whole input, so a file cut off midway throws
        // JsonException from Read instead of returning false. That is why later calls to Read
        // inside objects can ignore the result.
        var r = new Utf8JsonReader(utf8, options);
        if (!r.Read())
        {
            faults.Add("", "the file is empty");
            return file;
        }
        if (r.TokenType != JsonTokenType.StartObject)
        {
            faults.Add("", $"expected a JSON object at the top, found {Describe(r.TokenType)}");
            return file;
        }
        // Returns with the reader on the closing brace of the top object, which the read after it
        // depends on.
        ReadLevel(ref r, file, faults);
        // Anything after the top object is malformed JSON; the reader throws on it.
        r.Read();
        return file;
    }

    private static void ReadLevel(ref Utf8JsonReader r, LevelFile file, LevelFileFaults faults)
    {
        // With no stage, slot or group the path prefix is empty, so top fields are reported by
        // bare name, such as "levelName".
        var at = new At(-1, -1, "");
        int seen = 0;
        // Stays null when the field is absent or holds no whole number, which keeps those cases
        // apart from a version written as 0.
        int? version = null;
        while (NextField(ref r, levelNames, out int field))
        {
            // An unknown property gives -1, and a shift by -1 acts as a shift by 31, so without
            // the test it would set a bit that belongs to no field. A field is marked before its
            // value is read, so one of the wrong type is not reported as missing too. A repeated
            // property records no fault of its own; the later value replaces the earlier one.
            if (field >= 0) seen |= 1 << field;
            switch (field)
            {
                case 0: version = Version(ref r, faults); break;
                case 1: file.levelName = Str(ref r, at, levelFields[1], faults); break;
                case 2: file.levelBuildIndex = Int(ref r, at, levelFields[2], faults); break;
                case 3: file.index = Int(ref r, at, levelFields[3], faults); break;
                case 4: file.model = Model(ref r, faults); break;
                case 5: file.baseModelMaterials = Strs(ref r, at, levelFields[5], faults); break;
                case 6: file.completeModelMaterials = Strs(ref r, at, levelFields[6], faults); break;
                case 7: file.switchTargetCameraDistacne = Float(ref r, at, levelFields[7], faults); break;
                case 8: file.cameraRoatationSensitivity = Float(ref r, at, levelFields[8], faults); break;
                case 9: file.minCameraDistance = Float(ref r, at, levelFields[9], faults); break;
                case 10: file.maxCameraDistance = Float(ref r, at, levelFields[10], faults); break;
                case 11: file.endCameraDistance = Float(ref r, at, levelFields[11], faults); break;
                case 12: file.rotationAroundPoint = Vec(ref r, at, levelFields[12], faults); break;
                case 13: file.setCrystallsPoint = Vec(ref r, at, levelFields[13], faults); break;
                case 14: file.stages = Stages(ref r, faults); break;
                case 15: file.tutorial = Tutorial(ref r, faults); break;
                case 16: file.startCameraDistance = Float(ref r, at, levelFields[16], faults); break;
                // Skip moves to the closing token of an unknown object or array and does nothing
                // on a simple value, so either way NextField can continue.
                default: r.Skip(); break;
            }
        }
        // Setting the optional bits beforehand makes Missing see them as present: a file without
        // "tutorial" and "startCameraDistance" passes, while one without "stages" leaves bit 14
        // clear and is reported.
        Missing(seen | OptionalLevelFields, levelFields, at, faults);
        // With a null version both checks below are false (a lifted comparison with null is
        // false), so the faults already recorded stand and no version fault is added to them.
        file.formatVersion = version ?? 0;
        // Another version may lay out its fields differently: its other faults say nothing.
        if (version is int v && !LevelFile.IsReadable(v))
        {
            // This must come after Missing, so that the faults it added are dropped as well and
            // the version fault is the only one left.
            faults.Clear();
            faults.Add(levelFields[0], $"format version {v} is not supported (this game reads versions {LevelFile.FirstFormatVersion} to {LevelFile.LatestFormatVersion})");
        }
        else if (version < 2 && file.tutorial is not null)
        {
            // Tutorial returns an object even when the value has the wrong type, so "tutorial":
            // null under version 1 gets this fault besides the one for its type.
            faults.Add(levelFields[15], $"a tutorial needs format version 2 or later; the file says {version}");
        }
    }

    private static LevelTutorialData Tutorial(ref Utf8JsonReader r, LevelFileFaults faults)
    {
        var tutorial = new LevelTutorialData();
        var at = new At(-1, -1, "tutorial");
        // The location passed here is the top level, because the name is appended to it; passing
        // the local one would report "tutorial.tutorial".
        if (!Expect(ref r, JsonTokenType.StartObject, new At(-1, -1, ""), "tutorial", faults)) return tutorial;
        int seen = 0;
        while (NextField(ref r, tutorialNames, out int field))
        {
            if (field >= 0) seen |= 1 << field;
            switch (field)
            {
                case 0: tutorial.system = Str(ref r, at, tutorialFields[0], faults); break;
                case 1: tutorial.steps = Steps(ref r, faults); break;
                default: r.Skip(); break;
            }
        }
        Missing(seen, tutorialFields, at, faults);
        return tutorial;
    }

    private static LevelTutorialStep[] Steps(ref Utf8JsonReader r, LevelFileFaults faults)
    {
        // A value that is not an array gives an empty result, with one fault at "tutorial.steps"
        // and none for entries.
        if (!Expect(ref r, JsonTokenType.StartArray, new At(-1, -1, "tutorial"), "steps", faults)) return [];
        var steps = new List<LevelTutorialStep>();
        while (r.Read() && r.TokenType != JsonTokenType.EndArray) steps.Add(Step(ref r, $"tutorial.steps[{steps.Count}]", faults));
        return steps.ToArray();
    }

    /// <summary>
    /// Takes its path ready-made, such as "tutorial.steps[2]", because At has numbers only for
    /// stages and slots; the path goes in as the group.
    /// </summary>
    private static LevelTutorialStep Step(ref Utf8JsonReader r, string path, LevelFileFaults faults)
    {
        var step = new LevelTutorialStep();
        var at = new At(-1, -1, path);
        // Expect is not used for array entries because it appends a field name, and here the path
        // is already complete. The default step still takes its place in the array, so the indexes
        // of later entries match the file.
        if (r.TokenType != JsonTokenType.StartObject)
        {
            faults.Add(path, $"expected an object, found {Describe(r.TokenType)}");
            r.Skip();
            return step;
        }
        int seen = 0;
        while (NextField(ref r, stepNames, out int field))
        {
            if (field >= 0) seen |= 1 << field;
            switch (field)
            {
                case 0: step.tutorialType = Str(ref r, at, stepFields[0], faults); break;
                case 1: step.text = Str(ref r, at, stepFields[1], faults); break;
                case 2: step.points = Points(ref r, path, faults); break;
                case 3: step.spriteOnPoints = Strs(ref r, at, stepFields[3], faults); break;
                case 4: step.delayOnPoints = Floats(ref r, at, stepFields[4], faults); break;
                case 5: step.restartOnFirstPoint = Bool(ref r, at, stepFields[5], faults); break;
                case 6: step.movingTime = Float(ref r, at, stepFields[6], faults); break;
                case 7: step.repeatTutorial = Bool(ref r, at, stepFields[7], faults); break;
                case 8: step.reapeatingPart = Int(ref r, at, stepFields[8], faults); break;
                default: r.Skip(); break;
            }
        }
        // The complement marks all but the required bits as seen. A step with only "tutorialType"
        // has seen = 1; the required mask is 5, so bit 2 alone stays clear and "points" is
        // reported.
        Missing(seen | ~RequiredStepFields, stepFields, at, faults);
        return step;
    }

    /// <summary>
    /// The step's path is the prefix for its points, giving for example
    /// "tutorial.steps[0].points[1]".
    /// </summary>
    private static LevelTutorialPoint[] Points(ref Utf8JsonReader r, string step, LevelFileFaults faults)
    {
        if (!Expect(ref r, JsonTokenType.StartArray, new At(-1, -1, step), "points", faults)) return [];
        var points = new List<LevelTutorialPoint>();
        while (r.Read() && r.TokenType != JsonTokenType.EndArray) points.Add(Point(ref r, $"{step}.points[{points.Count}]", faults));
        return points.ToArray();
    }

    private static LevelTutorialPoint Point(ref Utf8JsonReader r, string path, LevelFileFaults faults)
    {
        var point = new LevelTutorialPoint();
        var at = new At(-1, -1, path);
        if (r.TokenType != JsonTokenType.StartObject)
        {
            faults.Add(path, $"expected an object, found {Describe(r.TokenType)}");
            r.Skip();
            return point;
        }
        int seen = 0;
        while (NextField(ref r, pointNames, out int field))
        {
            if (field >= 0) seen |= 1 << field;
            switch (field)
            {
                case 0: point.anchor = Str(ref r, at, pointFields[0], faults); break;
                case 1: point.offset = Vec2(ref r, at, pointFields[1], faults); break;
                case 2: point.stage = Int(ref r, at, pointFields[2], faults); break;
                case 3: point.slot = Int(ref r, at, pointFields[3], faults); break;
                case 4: point.projection = Str(ref r, at, pointFields[4], faults); break;
                default: r.Skip(); break;
            }
        }
        // Only bit 0 can still be clear after this, so "anchor" is the one field whose absence is
        // reported.
        Missing(seen | ~RequiredPointFields, pointFields, at, faults);
        return point;
    }

    private static LevelModelData Model(ref Utf8JsonReader r, LevelFileFaults faults)
    {
        var model = new LevelModelData();
        var at = new At(-1, -1, "model");
        // A wrong-typed value returns the default model at once, without a further fault for each
        // of its fields.
        if (!Expect(ref r, JsonTokenType.StartObject, new At(-1, -1, ""), "model", faults)) return model;
        int seen = 0;
        while (NextField(ref r, modelNames, out int field))
        {
            if (field >= 0) seen |= 1 << field;
            switch (field)
            {
                case 0: model.generator = Str(ref r, at, modelFields[0], faults); break;
                case 1: model.design = Str(ref r, at, modelFields[1], faults); break;
                case 2: model.vertexCount = Int(ref r, at, modelFields[2], faults); break;
                case 3: model.triangleCount = Int(ref r, at, modelFields[3], faults); break;
                case 4: model.file = Str(ref r, at, modelFields[4], faults); break;
                case 5: model.body = Str(ref r, at, modelFields[5], faults); break;
                default: r.Skip(); break;
            }
        }
        // The absence of "file" or "body" is not reported here for any format version.
        Missing(seen | OptionalModelFields, modelFields, at, faults);
        return model;
    }

    private static LevelStageData[] Stages(ref Utf8JsonReader r, LevelFileFaults faults)
    {
        if (!Expect(ref r, JsonTokenType.StartArray, new At(-1, -1, ""), "stages", faults)) return [];
        var stages = new List<LevelStageData>();
        while (r.Read() && r.TokenType != JsonTokenType.EndArray) stages.Add(Stage(ref r, stages.Count, faults));
        return stages.ToArray();
    }

    /// <summary>
    /// The index i is the stage's place in the array and serves only for fault paths.
    /// </summary>
    private static LevelStageData Stage(ref Utf8JsonReader r, int i, LevelFileFaults faults)
    {
        var stage = new LevelStageData();
        var at = new At(i, -1, "");
        if (r.TokenType != JsonTokenType.StartObject)
        {
            faults.Add(at.Self, $"expected an object, found {Describe(r.TokenType)}");
            r.Skip();
            return stage;
        }
        int seen = 0;
        while (NextField(ref r, stageNames, out int field))
        {
            if (field >= 0) seen |= 1 << field;
            switch (field)
            {
                case 0: stage.name = Str(ref r, at, stageFields[0], faults); break;
                case 1: stage.allTypesInLevel = Kinds(ref r, at, stageFields[1], faults); break;
                case 2: stage.countCrystallsInt = Ints(ref r, at, stageFields[2], faults); break;
                case 3: stage.countCrystallsECrystalsType = Kinds(ref r, at, stageFields[3], faults); break;
                // Slots gets the stage's number instead of its location, since it builds a new
                // location for each slot from that number.
                case 4: stage.slots = Slots(ref r, i, faults); break;
                default: r.Skip(); break;
            }
        }
        Missing(seen, stageFields, at, faults);
        return stage;
    }

    private static LevelSlotData[] Slots(ref Utf8JsonReader r, int stage, LevelFileFaults faults)
    {
        if (!Expect(ref r, JsonTokenType.StartArray, new At(stage, -1, ""), "slots", faults)) return [];
        // 256 is only a starting capacity that saves regrowth on large stages; the list grows past
        // it.
        var slots = new List<LevelSlotData>(256);
        while (r.Read() && r.TokenType != JsonTokenType.EndArray) slots.Add(Slot(ref r, stage, slots.Count, faults));
        return slots.ToArray();
    }

    private static LevelSlotData Slot(ref Utf8JsonReader r, int stage, int j, LevelFileFaults faults)
    {
        var slot = new LevelSlotData();
        // Two numbers and a string reference are all that is kept per slot; the path text is not
        // built unless a fault asks for it, which matters with thousands of slots.
        var at = new At(stage, j, "");
        if (r.TokenType != JsonTokenType.StartObject)
        {
            faults.Add(at.Self, $"expected an object, found {Describe(r.TokenType)}");
            r.Skip();
            return slot;
        }
        int seen = 0;
        while (NextField(ref r, slotNames, out int field))
        {
            if (field >= 0) seen |= 1 << field;
            switch (field)
            {
                // The -1 says that the kind stands alone and not in a list, so the path ends in
                // ".kind" with no index.
                case 0: slot.kind = Kind(ref r, at, slotFields[0], -1, faults); break;
                case 1: slot.position = Vec(ref r, at, slotFields[1], faults); break;
                case 2: slot.normal = Vec(ref r, at, slotFields[2], faults); break;
                case 3: slot.size = Float(ref r, at, slotFields[3], faults); break;
                case 4: slot.start = Vec(ref r, at, slotFields[4], faults); break;
                case 5: slot.end = Vec(ref r, at, slotFields[5], faults); break;
                case 6: slot.number = Str(ref r, at, slotFields[6], faults); break;
                default: r.Skip(); break;
            }
        }
        Missing(seen, slotFields, at, faults);
        return slot;
    }

    // ---- fields: positioned on a property name, each reads its value and leaves the reader on the value's last token ----

    /// <summary>
    /// Moves to the next property of the current object and onto its value; false at the object's end.
    /// <paramref name="field"/> is the property's place in <paramref name="names"/>, or -1 for a property this version does not know.
    /// </summary>
    private static bool NextField(ref Utf8JsonReader r, byte[][] names, out int field)
    {
        // The reader must stand on the object's opening brace or on the last token of the previous
        // value. Left inside an array or object, this would take an inner token for a property
        // name or an inner brace for the end of the object.
        r.Read();
        if (r.TokenType == JsonTokenType.EndObject)
        {
            field = -1;
            return false;
        }
        field = -1;
        for (int i = 0; i < names.Length; i++)
        {
            if (r.ValueTextEquals(names[i]))
            {
                field = i;
                break;
            }
        }
        // Moves from the name to the first token of the value, for unknown properties too, so the
        // caller's Skip works on the value.
        r.Read();
        return true;
    }

    /// <summary>
    /// Reports each clear bit below fields.Length, in table order. Higher bits are ignored, which
    /// is why callers may pass a complemented mask with all of them set.
    /// </summary>
    private static void Missing(int seen, string[] fields, At at, LevelFileFaults faults)
    {
        for (int i = 0; i < fields.Length; i++)
        {
            if ((seen & (1 << i)) == 0) faults.Add(at.Field(fields[i]), "missing field");
        }
    }

    /// <summary>True when the value is of <paramref name="token"/>'s kind; otherwise records the fault and skips the value.</summary>
    private static bool Expect(ref Utf8JsonReader r, JsonTokenType token, At at, string name, LevelFileFaults faults)
    {
        // JSON has separate tokens for true and false, so True stands for either. A null is
        // accepted for no type and is recorded as a fault.
        if (r.TokenType == token || (token == JsonTokenType.True && r.TokenType == JsonTokenType.False)) return true;
        faults.Add(at.Field(name), $"expected {Describe(token)}, found {Describe(r.TokenType)}");
        // Without this, a wrong-typed object or array would leave the reader on its opening token,
        // and the next NextField would read its contents as fields of the parent.
        r.Skip();
        return false;
    }

    /// <summary>The format version, or null when the field holds no whole number (recorded as a fault).</summary>
    private static int? Version(ref Utf8JsonReader r, LevelFileFaults faults)
    {
        var top = new At(-1, -1, "");
        // Int is not used because its fallback of 0 would be judged by ReadLevel as if the file
        // had written version 0.
        if (!Expect(ref r, JsonTokenType.Number, top, levelFields[0], faults)) return null;
        // False for a fraction such as 2.5 and for a value outside the int range such as
        // 3000000000; both get the same message.
        if (r.TryGetInt32(out int value)) return value;
        faults.Add(levelFields[0], $"expected a whole number, found {Raw(ref r)}");
        return null;
    }

    /// <summary>
    /// GetBoolean throws on other tokens, so the short circuit matters; a value of the wrong type
    /// reads as false.
    /// </summary>
    private static bool Bool(ref Utf8JsonReader r, At at, string name, LevelFileFaults faults) =>
        Expect(ref r, JsonTokenType.True, at, name, faults) && r.GetBoolean();

    private static float[] Floats(ref Utf8JsonReader r, At at, string name, LevelFileFaults faults)
    {
        if (!Expect(ref r, JsonTokenType.StartArray, at, name, faults)) return [];
        var list = new List<float>();
        while (r.Read() && r.TokenType != JsonTokenType.EndArray)
        {
            // The index goes into the name, so a number too large for a float is reported at its
            // own entry, such as "delayOnPoints[2]".
            if (r.TokenType == JsonTokenType.Number) list.Add(Number(ref r, at, $"{name}[{list.Count}]", faults));
            else
            {
                faults.Add($"{at.Field(name)}[{list.Count}]", $"expected a number, found {Describe(r.TokenType)}");
                r.Skip();
                // A bad entry becomes 0 and is not dropped, so the entries after it keep their
                // places.
                list.Add(0f);
            }
        }
        return list.ToArray();
    }

    private static Vector2 Vec2(ref Utf8JsonReader r, At at, string name, LevelFileFaults faults)
    {
        // The span's length is the count that Numbers demands. Its parameter is scoped, which lets
        // the compiler accept stack memory next to a reader passed by ref.
        Span<float> xy = stackalloc float[2];
        return Numbers(ref r, at, name, faults, xy, "two numbers [x, y]") ? new Vector2(xy[0], xy[1]) : Vector2.Zero;
    }

    /// <summary>An array of exactly <paramref name="into"/>'s length of numbers; false (the fault added) otherwise.</summary>
    private static bool Numbers(ref Utf8JsonReader r, At at, string name, LevelFileFaults faults, scoped Span<float> into, string shape)
    {
        if (!Expect(ref r, JsonTokenType.StartArray, at, name, faults)) return false;
        // Counts every element, including wrong-typed and surplus ones, so the fault index and the
        // "found n values" count agree with the file.
        int n = 0;
        bool sound = true;
        while (r.Read() && r.TokenType != JsonTokenType.EndArray)
        {
            if (r.TokenType != JsonTokenType.Number)
            {
                // Only the first wrong-typed element is reported: [1, "a", null] gives one fault,
                // at index 1.
                if (sound) faults.Add($"{at.Field(name)}[{n}]", $"expected a number, found {Describe(r.TokenType)}");
                sound = false;
                // For a nested array this moves to its closing bracket; otherwise that bracket
                // would end the loop too early.
                r.Skip();
            }
            else if (n < into.Length)
            {
                // The length test above keeps surplus numbers from being written past the span;
                // they are only counted. A number too large is reported under the array's name and
                // stored as 0, and the array still counts as sound.
                into[n] = Number(ref r, at, name, faults);
            }
            n++;
        }
        // A wrong-typed element has already been reported, so no length fault is added to it.
        if (!sound) return false;
        // For a vector of three, [1, 2] is reported as "expected three numbers [x, y, z], found 2
        // values".
        if (n != into.Length)
        {
            faults.Add(at.Field(name), $"expected {shape}, found {n} values");
            return false;
        }
        return true;
    }

    /// <summary>
    /// GetString returns null only for a JSON null, which Expect has already turned away, so the
    /// result is never null.
    /// </summary>
    private static string Str(ref Utf8JsonReader r, At at, string name, LevelFileFaults faults) =>
        Expect(ref r, JsonTokenType.String, at, name, faults) ? r.GetString()! : "";

    /// <summary>
    /// The fallback of 0 looks the same as a written 0; only the recorded fault tells them apart.
    /// </summary>
    private static int Int(ref Utf8JsonReader r, At at, string name, LevelFileFaults faults)
    {
        if (!Expect(ref r, JsonTokenType.Number, at, name, faults)) return 0;
        if (r.TryGetInt32(out int value)) return value;
        faults.Add(at.Field(name), $"expected a whole number, found {Raw(ref r)}");
        return 0;
    }

    private static float Float(ref Utf8JsonReader r, At at, string name, LevelFileFaults faults)
    {
        if (!Expect(ref r, JsonTokenType.Number, at, name, faults)) return 0f;
        return Number(ref r, at, name, faults);
    }

    /// <summary>
    /// The reader must already be on a number token, since TryGetDouble throws on others. Callers
    /// check that first.
    /// </summary>
    private static float Number(ref Utf8JsonReader r, At at, string name, LevelFileFaults faults)
    {
        // Reading as a double allows the range check before the cast: 1e39 is a finite double but
        // would become infinity as a float, and 1e400 is already infinite as a double. A number
        // too small for a float, such as 1e-50, becomes 0 without a fault.
        if (r.TryGetDouble(out double d) && double.IsFinite(d) && Math.Abs(d) <= float.MaxValue) return (float)d;
        faults.Add(at.Field(name), $"the number {Raw(ref r)} is too large");
        return 0f;
    }

    private static Vector3 Vec(ref Utf8JsonReader r, At at, string name, LevelFileFaults faults)
    {
        Span<float> xyz = stackalloc float[3];
        return Numbers(ref r, at, name, faults, xyz, "three numbers [x, y, z]") ? new Vector3(xyz[0], xyz[1], xyz[2]) : Vector3.Zero;
    }

    private static string[] Strs(ref Utf8JsonReader r, At at, string name, LevelFileFaults faults)
    {
        if (!Expect(ref r, JsonTokenType.StartArray, at, name, faults)) return [];
        var list = new List<string>();
        while (r.Read() && r.TokenType != JsonTokenType.EndArray)
        {
            if (r.TokenType == JsonTokenType.String) list.Add(r.GetString()!);
            else
            {
                // The path uses list.Count before the placeholder is added, so it is the index of
                // the faulty entry.
                faults.Add($"{at.Field(name)}[{list.Count}]", $"expected a string, found {Describe(r.TokenType)}");
                r.Skip();
                list.Add("");
            }
        }
        return list.ToArray();
    }

    private static List<int> Ints(ref Utf8JsonReader r, At at, string name, LevelFileFaults faults)
    {
        // Created before the type check so that a wrong-typed value returns an empty list and not
        // null.
        var list = new List<int>();
        if (!Expect(ref r, JsonTokenType.StartArray, at, name, faults)) return list;
        while (r.Read() && r.TokenType != JsonTokenType.EndArray)
        {
            // Built only for a fault, and it reads list.Count at the moment of the call, so it
            // must be called before the placeholder is added.
            string Entry() => $"{at.Field(name)}[{list.Count}]";
            if (r.TokenType != JsonTokenType.Number)
            {
                faults.Add(Entry(), $"expected a number, found {Describe(r.TokenType)}");
                r.Skip();
                list.Add(0);
            }
            else if (r.TryGetInt32(out int value)) list.Add(value);
            else
            {
                faults.Add(Entry(), $"expected a whole number, found {Raw(ref r)}");
                list.Add(0);
            }
        }
        return list;
    }

    /// <summary>
    /// An entry that Kind cannot read is added as the enum's default, so the list is as long as the
    /// array in the file.
    /// </summary>
    private static List<ECrystalsType> Kinds(ref Utf8JsonReader r, At at, string name, LevelFileFaults faults)
    {
        var list = new List<ECrystalsType>();
        if (!Expect(ref r, JsonTokenType.StartArray, at, name, faults)) return list;
        while (r.Read() && r.TokenType != JsonTokenType.EndArray) list.Add(Kind(ref r, at, name, list.Count, faults));
        return list;
    }

    /// <summary>A kind by its exact name (a value's number is no name); <paramref name="entry"/> is its place in a list, or -1.</summary>
    private static ECrystalsType Kind(ref Utf8JsonReader r, At at, string name, int entry, LevelFileFaults faults)
    {
        // Gives "stages[0].slots[5].kind" for a single kind and "stages[0].allTypesInLevel[2]" for
        // a list entry.
        string Field() => entry < 0 ? at.Field(name) : $"{at.Field(name)}[{entry}]";
        if (r.TokenType != JsonTokenType.String)
        {
            faults.Add(Field(), $"expected a crystal kind name, found {Describe(r.TokenType)}");
            r.Skip();
            return default;
        }
        Span<char> chars = stackalloc char[64];
        // CopyString unescapes into the buffer and throws if it is too small. The length in UTF-8
        // bytes is never less than the count of chars it decodes to, so the test guarantees room.
        // A text of more than 64 bytes is treated as unknown without a lookup, so enum names must
        // stay within that length.
        int length = r.HasValueSequence || r.ValueSpan.Length > chars.Length ? -1 : r.CopyString(chars);
        if (length >= 0 && kindsBySpan.TryGetValue(chars[..length], out var kind)) return kind;
        // The string is allocated only on this failing path, for the message.
        faults.Add(Field(), $"unknown crystal kind \"{r.GetString()}\"");
        return default;
    }

    /// <summary>
    /// Returns a number exactly as the file spells it. ValueSpan holds the whole token because the
    /// reader runs over one continuous span.
    /// </summary>
    private static string Raw(ref Utf8JsonReader r) => Encoding.UTF8.GetString(r.ValueSpan);

    /// <summary>
    /// Serves both halves of a message, what was expected and what was found, so the phrases must
    /// read well after either word.
    /// </summary>
    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => "a string",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "true or false",
        JsonTokenType.Null => "null",
        _ => "nothing",
    };

    /// <summary>
    /// Keeps the order of the names, so an index found in the bytes is valid in the string table as
    /// well.
    /// </summary>
    private static byte[][] Utf8(string[] names) => names.Select(Encoding.UTF8.GetBytes).ToArray();

    /// <summary>Where a value sits, turned into a field path such as "stages[1].slots[17].kind" only when a fault needs it.</summary>
    private readonly record struct At(int Stage, int Slot, string Group)
    {
        /// <summary>
        /// The slot is tested first because a slot's location also has a stage: (1, 17) gives
        /// "stages[1].slots[17]", (1, -1) gives "stages[1]", and (-1, -1) falls back to the group.
        /// A slot number therefore needs a valid stage beside it.
        /// </summary>
        public string Self => Slot >= 0 ? $"stages[{Stage}].slots[{Slot}]" : Stage >= 0 ? $"stages[{Stage}]" : Group;

        public string Field(string name)
        {
            var self = Self;
            // The empty prefix is handled apart so that top fields do not start with a dot.
            return self.Length == 0 ? name : self + "." + name;
        }
    }
}
