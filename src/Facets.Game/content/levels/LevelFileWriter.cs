/*
 * Builds the JSON text of a level by hand in one StringBuilder, which is the only state the
 * methods share. ToJson appends the fields in a fixed order and calls Tutorial and Stage for the
 * nested blocks, which go down to single points and slots; Write saves the result. The small
 * helpers return the builder so that calls can be chained, and the caller adds the comma after a
 * value. No rules are checked here: LevelFileValidator does that, and it uses Written to refuse
 * sizes and normals that would be stored as 0.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

/// <summary>
/// Writes level files: indented at the top, one slot per line so that a change to a few slots reads as
/// a small diff, floats rounded to four decimals to keep the large pieces compact.
/// </summary>
public static class LevelFileWriter
{
    public static void Write(LevelFile file, string path)
    {
        var dir = Path.GetDirectoryName(path);
        // A bare file name has an empty directory part, which CreateDirectory would refuse. For a
        // directory that exists the call does nothing.
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // The whole text is built before the file is opened, so a failure in ToJson leaves an
        // existing file as it was. No byte order mark is put before the opening brace.
        File.WriteAllText(path, ToJson(file), new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
    }

    public static string ToJson(LevelFile file)
    {
        // The capacity is only an estimate that saves regrowing: 100 slots reserve 16256
        // characters, and the builder still grows when that is too little.
        var sb = new StringBuilder(256 + file.SlotCount * 160);
        sb.Append("{\n");
        Field(sb, 1, "formatVersion").Append(file.formatVersion).Append(",\n");
        Field(sb, 1, "levelName"); Str(sb, file.levelName).Append(",\n");
        Field(sb, 1, "levelBuildIndex").Append(file.levelBuildIndex).Append(",\n");
        Field(sb, 1, "index").Append(file.index).Append(",\n");
        Field(sb, 1, "model").Append("{ ");
        Str(sb, "generator").Append(": "); Str(sb, file.model.generator).Append(", ");
        Str(sb, "design").Append(": "); Str(sb, file.model.design).Append(", ");
        // An empty file or body leaves its key out altogether.
        if (file.model.file.Length > 0) { Str(sb, "file").Append(": "); Str(sb, file.model.file).Append(", "); }
        if (file.model.body.Length > 0) { Str(sb, "body").Append(": "); Str(sb, file.model.body).Append(", "); }
        Str(sb, "vertexCount").Append(": ").Append(file.model.vertexCount).Append(", ");
        Str(sb, "triangleCount").Append(": ").Append(file.model.triangleCount).Append(" },\n");
        Field(sb, 1, "baseModelMaterials"); Strs(sb, file.baseModelMaterials).Append(",\n");
        Field(sb, 1, "completeModelMaterials"); Strs(sb, file.completeModelMaterials).Append(",\n");
        Field(sb, 1, "switchTargetCameraDistacne"); Num(sb, file.switchTargetCameraDistacne).Append(",\n");
        Field(sb, 1, "cameraRoatationSensitivity"); Num(sb, file.cameraRoatationSensitivity).Append(",\n");
        Field(sb, 1, "minCameraDistance"); Num(sb, file.minCameraDistance).Append(",\n");
        Field(sb, 1, "maxCameraDistance"); Num(sb, file.maxCameraDistance).Append(",\n");
        Field(sb, 1, "endCameraDistance"); Num(sb, file.endCameraDistance).Append(",\n");
        // A null start leaves the key out instead of writing a value, so a level without its own
        // start distance stays that way when it is saved again.
        if (file.startCameraDistance is float start) { Field(sb, 1, "startCameraDistance"); Num(sb, start).Append(",\n"); }
        Field(sb, 1, "rotationAroundPoint"); Vec(sb, file.rotationAroundPoint).Append(",\n");
        Field(sb, 1, "setCrystallsPoint"); Vec(sb, file.setCrystallsPoint).Append(",\n");
        // The block ends with its own comma. That is valid only because stages is written after it
        // in every case.
        if (file.tutorial is { } tutorial) Tutorial(sb, tutorial);
        Field(sb, 1, "stages").Append('[');
        for (int i = 0; i < file.stages.Length; i++)
        {
            // The separator goes before each item, a bare newline for the first, so no comma is
            // left after the last one, which JSON forbids.
            sb.Append(i == 0 ? "\n" : ",\n");
            Stage(sb, file.stages[i]);
        }
        // An empty list closes on its own line as []. This is the last field, so no comma follows.
        sb.Append(file.stages.Length == 0 ? "]\n" : "\n  ]\n");
        sb.Append("}\n");
        return sb.ToString();
    }

    /// <summary>The tutorial block: one step a few lines long, one point a line.</summary>
    private static void Tutorial(StringBuilder sb, LevelTutorialData tutorial)
    {
        Field(sb, 1, "tutorial").Append("{\n");
        Field(sb, 2, "system"); Str(sb, tutorial.system).Append(",\n");
        Field(sb, 2, "steps").Append('[');
        for (int i = 0; i < tutorial.steps.Length; i++)
        {
            sb.Append(i == 0 ? "\n" : ",\n");
            Step(sb, tutorial.steps[i]);
        }
        sb.Append(tutorial.steps.Length == 0 ? "]\n" : "\n    ]\n");
        Indent(sb, 1).Append("},\n");
    }

    private static void Step(StringBuilder sb, LevelTutorialStep step)
    {
        Indent(sb, 3).Append("{\n");
        Field(sb, 4, "tutorialType"); Str(sb, step.tutorialType).Append(",\n");
        Field(sb, 4, "text"); Str(sb, step.text).Append(",\n");
        Field(sb, 4, "points").Append('[');
        for (int j = 0; j < step.points.Length; j++)
        {
            sb.Append(j == 0 ? "\n" : ",\n");
            // Indent returns the builder, so the point starts right after its ten spaces.
            Point(Indent(sb, 5), step.points[j]);
        }
        // Unlike the end of stages or slots, this one needs a comma, because more fields of the
        // step follow.
        sb.Append(step.points.Length == 0 ? "],\n" : "\n        ],\n");
        Field(sb, 4, "spriteOnPoints"); Strs(sb, step.spriteOnPoints).Append(",\n");
        Field(sb, 4, "delayOnPoints").Append('[');
        for (int j = 0; j < step.delayOnPoints.Length; j++)
        {
            if (j > 0) sb.Append(", ");
            Num(sb, step.delayOnPoints[j]);
        }
        sb.Append("],\n");
        // Written out by hand because a bool's own text is "True" or "False", which is not JSON.
        Field(sb, 4, "restartOnFirstPoint").Append(step.restartOnFirstPoint ? "true" : "false").Append(",\n");
        Field(sb, 4, "movingTime"); Num(sb, step.movingTime).Append(",\n");
        Field(sb, 4, "repeatTutorial").Append(step.repeatTutorial ? "true" : "false").Append(",\n");
        Field(sb, 4, "reapeatingPart").Append(step.reapeatingPart.ToString(CultureInfo.InvariantCulture)).Append('\n');
        Indent(sb, 3).Append('}');
    }

    /// <summary>A point: its anchor and offset, and for the anchors on the model which slot and how it is projected.</summary>
    private static void Point(StringBuilder sb, LevelTutorialPoint point)
    {
        sb.Append("{\"anchor\":"); Str(sb, point.anchor);
        sb.Append(",\"offset\":[");
        Num(sb, point.offset.X).Append(',');
        Num(sb, point.offset.Y).Append(']');
        // Stage and slot numbers set on a point with another anchor are not saved.
        if (point.anchor == TutorialAnchors.Slot)
        {
            sb.Append(",\"stage\":").Append(point.stage.ToString(CultureInfo.InvariantCulture));
            sb.Append(",\"slot\":").Append(point.slot.ToString(CultureInfo.InvariantCulture));
        }
        // The projection is left out only for an anchor off the model that uses EveryFrame. For
        // such a point to survive a save and a load, a missing key has to be read as EveryFrame.
        if (TutorialAnchors.OnModel(point.anchor) || point.projection != TutorialAnchors.EveryFrame)
        {
            sb.Append(",\"projection\":"); Str(sb, point.projection);
        }
        sb.Append('}');
    }

    private static void Stage(StringBuilder sb, LevelStageData stage)
    {
        Indent(sb, 2).Append("{\n");
        Field(sb, 3, "name"); Str(sb, stage.name).Append(",\n");
        // The kinds and counts are written in list order and must not be sorted: the validator
        // matches the lists by index, and slot numbers come from the place in this one.
        Field(sb, 3, "allTypesInLevel"); Kinds(sb, stage.allTypesInLevel).Append(",\n");
        Field(sb, 3, "countCrystallsInt").Append('[');
        for (int k = 0; k < stage.countCrystallsInt.Count; k++)
        {
            if (k > 0) sb.Append(", ");
            sb.Append(stage.countCrystallsInt[k].ToString(CultureInfo.InvariantCulture));
        }
        sb.Append("],\n");
        Field(sb, 3, "countCrystallsECrystalsType"); Kinds(sb, stage.countCrystallsECrystalsType).Append(",\n");
        Field(sb, 3, "slots").Append('[');
        for (int j = 0; j < stage.slots.Length; j++)
        {
            sb.Append(j == 0 ? "\n" : ",\n");
            Slot(Indent(sb, 4), stage.slots[j]);
        }
        sb.Append(stage.slots.Length == 0 ? "]\n" : "\n      ]\n");
        Indent(sb, 2).Append('}');
    }

    private static void Slot(StringBuilder sb, LevelSlotData slot)
    {
        // The kind is stored by its enum name, not its number, so renaming a member changes what
        // the files must contain.
        sb.Append("{\"kind\":"); Str(sb, slot.kind.ToString());
        sb.Append(",\"position\":"); Vec(sb, slot.position, compact: true);
        sb.Append(",\"normal\":"); Vec(sb, slot.normal, compact: true);
        sb.Append(",\"size\":"); Num(sb, slot.size);
        sb.Append(",\"start\":"); Vec(sb, slot.start, compact: true);
        sb.Append(",\"end\":"); Vec(sb, slot.end, compact: true);
        sb.Append(",\"number\":"); Str(sb, slot.number);
        sb.Append('}');
    }

    private static StringBuilder Indent(StringBuilder sb, int depth) => sb.Append(' ', depth * 2);

    /// <summary>
    /// Writes the indentation, the quoted name and the colon; the value and the comma after it are
    /// left to the caller.
    /// </summary>
    private static StringBuilder Field(StringBuilder sb, int depth, string name)
    {
        Indent(sb, depth);
        return Str(sb, name).Append(": ");
    }

    /// <summary>
    /// The serializer adds the quotes and escapes what JSON needs escaped, so names and texts may
    /// hold quotes or line breaks.
    /// </summary>
    private static StringBuilder Str(StringBuilder sb, string value) => sb.Append(JsonSerializer.Serialize(value));

    private static StringBuilder Strs(StringBuilder sb, string[] values)
    {
        sb.Append('[');
        for (int i = 0; i < values.Length; i++)
        {
            if (i > 0) sb.Append(", ");
            Str(sb, values[i]);
        }
        return sb.Append(']');
    }

    private static StringBuilder Kinds(StringBuilder sb, List<ECrystalsType> kinds)
    {
        sb.Append('[');
        for (int i = 0; i < kinds.Count; i++)
        {
            if (i > 0) sb.Append(", ");
            // Enum names hold no character that needs escaping, so plain quotes are enough.
            sb.Append('"').Append(kinds[i].ToString()).Append('"');
        }
        return sb.Append(']');
    }

    private static StringBuilder Vec(StringBuilder sb, Vector3 v, bool compact = false)
    {
        // Slots use the form without spaces to keep their single lines short.
        string sep = compact ? "," : ", ";
        sb.Append('[');
        Num(sb, v.X).Append(sep);
        Num(sb, v.Y).Append(sep);
        return Num(sb, v.Z).Append(']');
    }

    /// <summary>The value a float is written as: rounded to four decimals.</summary>
    public static double Written(float value) => Math.Round((double)value, 4, MidpointRounding.AwayFromZero);

    /// <summary>A float rounded to four decimals, without exponent or a negative zero.</summary>
    public static string Round(float value)
    {
        double r = Written(value);
        // Also catches negative zero: -0.00003 rounds to -0, which equals 0 and would otherwise be
        // written as "-0".
        if (r == 0) return "0";
        // The invariant culture fixes the decimal point. With a decimal comma, 1.5 inside a vector
        // would read as two numbers. As an example, 1.23456 is written as 1.2346 and 2 as 2.
        return r.ToString("0.####", CultureInfo.InvariantCulture);
    }

    private static StringBuilder Num(StringBuilder sb, float value) => sb.Append(Round(value));
}
