/// <summary>
/// The rules a level file must keep for the game to play it: field ranges, known names, and the
/// prepared lists of every stage (each kind once per list, both kind lists alike, counts of at least
/// one that add up to the stage's slots, every slot's kind listed with its number and its crystal template).
/// The reader and the authoring tool both check files with it.
/// </summary>
public static class LevelFileValidator
{
    /// <summary>Past this many faults in one file the rest are summed up in one line.</summary>
    public const int MaxFaults = 100;

    /// <summary>
    /// Inclusive upper bound for the camera distances that go through CheckRange; their lower bound
    /// is 0. startCameraDistance is held to the level's own minimum and maximum instead.
    /// </summary>
    public const float MaxCameraDistance = 100f;

    /// <summary>Every fault of <paramref name="file"/>, named after <paramref name="path"/>; empty when it is sound.</summary>
    /// <param name="hasTemplate">Whether a kind has a crystal template; by default, whether the crystal catalogue describes it.</param>
    public static List<LevelFileFault> Validate(LevelFile file, string path, Func<ECrystalsType, bool>? hasTemplate = null)
    {
        // Without a test from the caller, a kind counts as having a template when InCatalogue
        // finds it.
        hasTemplate ??= InCatalogue;
        var faults = new LevelFileFaults(path);
        // The version is settled first and a bad one is reported alone, because the rules below
        // are written for the layouts from FirstFormatVersion to LatestFormatVersion and would
        // give misleading faults on another.
        if (!LevelFile.IsReadable(file.formatVersion))
        {
            faults.Add("formatVersion", $"format version {file.formatVersion} is not supported (this game reads versions {LevelFile.FirstFormatVersion} to {LevelFile.LatestFormatVersion})");
            return faults.List;
        }
        if (string.IsNullOrWhiteSpace(file.levelName)) faults.Add("levelName", "a level needs a name");
        if (file.levelBuildIndex < 1) faults.Add("levelBuildIndex", $"{file.levelBuildIndex} is not a level's build index (0 is the menu; levels start at 1)");
        if (file.index < 0) faults.Add("index", $"{file.index} is below 0");
        // From here on no fault ends the run: each check adds its own and the next still runs, so
        // one pass reports as much as possible. The order of the checks is the order of the
        // report, and it decides which faults fall past the cap of MaxFaults.
        CheckModel(file.model, file.formatVersion, faults);
        CheckMaterials(file.baseModelMaterials, "baseModelMaterials", faults);
        CheckMaterials(file.completeModelMaterials, "completeModelMaterials", faults);
        CheckRange(file.switchTargetCameraDistacne, "switchTargetCameraDistacne", 0f, MaxCameraDistance, faults);
        CheckRange(file.cameraRoatationSensitivity, "cameraRoatationSensitivity", 0f, 1f, faults);
        CheckRange(file.minCameraDistance, "minCameraDistance", 0f, MaxCameraDistance, faults);
        CheckRange(file.maxCameraDistance, "maxCameraDistance", 0f, MaxCameraDistance, faults);
        CheckRange(file.endCameraDistance, "endCameraDistance", 0f, MaxCameraDistance, faults);
        // Equal limits pass and simply fix the zoom.
        if (file.minCameraDistance > file.maxCameraDistance)
        {
            faults.Add("minCameraDistance", $"{Num(file.minCameraDistance)} is above maxCameraDistance {Num(file.maxCameraDistance)}");
        }
        // A null start is skipped. The limits themselves are allowed: with a minimum of 2 and a
        // maximum of 8, a start of 8 passes and 8.5 is reported. Crossed limits get a start
        // reported as well, since 4 is below a minimum of 5 even when the maximum is 3.
        if (file.startCameraDistance is float start && (start < file.minCameraDistance || start > file.maxCameraDistance))
        {
            faults.Add("startCameraDistance", $"{Num(start)} lies outside the level's zoom limits {Num(file.minCameraDistance)} to {Num(file.maxCameraDistance)}");
        }
        if (file.stages.Length == 0) faults.Add("stages", "a level needs at least one stage");
        // The path handed down becomes the front of each field name, so a fault deep in a stage
        // reads like stages[1].slots[17].kind.
        for (int i = 0; i < file.stages.Length; i++) CheckStage(file.stages[i], $"stages[{i}]", hasTemplate, faults);
        if (file.tutorial is { } tutorial)
        {
            // A tutorial in a version 1 file is reported here and its content is still checked on
            // the next line.
            if (file.formatVersion < 2) faults.Add("tutorial", $"a tutorial needs format version 2 or later; the file says {file.formatVersion}");
            CheckTutorial(tutorial, file.stages, faults);
        }
        return faults.List;
    }

    /// <summary>Longest pause or glide of a tutorial step, in seconds.</summary>
    public const float MaxTutorialSeconds = 60f;

    /// <summary>
    /// The rules the tutorial systems rely on: a known system, steps of known types with at least one
    /// point each, a sprite for every point, known anchors and sprites, slots that exist, and a
    /// repetition that goes back (never forward) to a step that exists.
    /// </summary>
    private static void CheckTutorial(LevelTutorialData tutorial, LevelStageData[] stages, LevelFileFaults faults)
    {
        // IndexOf gives -1 for a name that is not in the list; the comparison is exact, so a
        // difference in case is a fault too.
        if (Array.IndexOf(LevelTutorialData.Systems, tutorial.system) < 0)
        {
            faults.Add("tutorial.system", $"unknown tutorial system \"{tutorial.system}\" (known: {string.Join(", ", LevelTutorialData.Systems)})");
        }
        if (tutorial.steps.Length == 0) faults.Add("tutorial.steps", "a tutorial needs at least one step");
        for (int i = 0; i < tutorial.steps.Length; i++)
        {
            var step = tutorial.steps[i];
            string at = $"tutorial.steps[{i}]";
            // Only whether the name can be turned into a step type matters here, so the type
            // itself is discarded.
            if (!step.TryGetType(out _))
            {
                faults.Add(at + ".tutorialType", $"unknown step type \"{step.tutorialType}\" (known: {string.Join(", ", Enum.GetNames<ETutorialType>())})");
            }
            if (step.points.Length == 0) faults.Add(at + ".points", "a step needs at least one point");
            // The rule is one-sided: three points with two sprites are a fault, while two points
            // with three sprites pass. Surplus sprites still have their names checked in the loop
            // below.
            if (step.spriteOnPoints.Length < step.points.Length)
            {
                faults.Add(at + ".spriteOnPoints", $"{step.spriteOnPoints.Length} sprite(s) for {step.points.Length} point(s); every point needs one (\"\" hides the pointer)");
            }
            for (int j = 0; j < step.spriteOnPoints.Length; j++)
            {
                var name = step.spriteOnPoints[j];
                // An empty name is a legal choice that hides the pointer, so it must not reach the
                // lookup of known sprites.
                if (name.Length > 0 && !TutorialSprites.IsKnown(name))
                {
                    faults.Add($"{at}.spriteOnPoints[{j}]", $"unknown sprite \"{name}\" (known: {string.Join(", ", TutorialSprites.Names)}, or \"\" for none)");
                }
            }
            // The number of delays is not compared with the number of points; only each delay's
            // range is checked.
            for (int j = 0; j < step.delayOnPoints.Length; j++)
            {
                CheckRange(step.delayOnPoints[j], $"{at}.delayOnPoints[{j}]", 0f, MaxTutorialSeconds, faults);
            }
            CheckRange(step.movingTime, at + ".movingTime", 0f, MaxTutorialSeconds, faults);
            // The value is the index of a step, and a step may name itself: step 2 accepts 0, 1
            // and 2, and step 0 accepts only 0. It is checked even when repeatTutorial is false.
            if (step.reapeatingPart < 0) faults.Add(at + ".reapeatingPart", $"{step.reapeatingPart} is below 0");
            else if (step.reapeatingPart > i) faults.Add(at + ".reapeatingPart", $"{step.reapeatingPart} is above the step's own index {i}; a repetition goes back");
            for (int j = 0; j < step.points.Length; j++) CheckPoint(step.points[j], $"{at}.points[{j}]", stages, faults);
        }
    }

    private static void CheckPoint(LevelTutorialPoint point, string at, LevelStageData[] stages, LevelFileFaults faults)
    {
        // The anchor decides which other fields of the point matter, so an unknown one ends the
        // check after a single fault.
        if (Array.IndexOf(TutorialAnchors.Names, point.anchor) < 0)
        {
            faults.Add(at + ".anchor", $"unknown anchor \"{point.anchor}\" (known: {string.Join(", ", TutorialAnchors.Names)})");
            return;
        }
        // NaN and the infinities are refused; a finite offset of whatever size passes.
        if (!(float.IsFinite(point.offset.X) && float.IsFinite(point.offset.Y))) faults.Add(at + ".offset", "the offset is not a finite number");
        if (Array.IndexOf(TutorialAnchors.Projections, point.projection) < 0)
        {
            faults.Add(at + ".projection", $"unknown projection \"{point.projection}\" (known: {string.Join(", ", TutorialAnchors.Projections)})");
        }
        // Stage and slot have a meaning only for the slot anchor. For other anchors their values
        // are ignored here, and the writer leaves them out.
        if (point.anchor != TutorialAnchors.Slot) return;
        // The cast to uint turns a negative index into a huge number (-1 becomes 4294967295), so
        // one comparison catches both ends. The slot test must stay in the else branch, because it
        // indexes stages with the number just proved valid.
        if ((uint)point.stage >= (uint)stages.Length)
        {
            faults.Add(at + ".stage", $"{point.stage} is not a stage of the level (0..{stages.Length - 1})");
        }
        else if ((uint)point.slot >= (uint)stages[point.stage].slots.Length)
        {
            faults.Add(at + ".slot", $"{point.slot} is not a slot of stage {point.stage} (0..{stages[point.stage].slots.Length - 1})");
        }
    }

    /// <summary>Whether the crystal catalogue (which the game's crystal templates are made from) describes <paramref name="kind"/>.</summary>
    public static bool InCatalogue(ECrystalsType kind) =>
        (uint)kind < (uint)CrystalCatalogue.Count && CrystalCatalogue.All[(int)kind].kind == kind;

    private static void CheckModel(LevelModelData model, int formatVersion, LevelFileFaults faults)
    {
        // The generator picks the rules: a file model needs a new enough format and a usable path,
        // a jewellery design needs a known design name, and another generator is itself the fault.
        // Only the path text is checked at this point; LevelFileReader loads the mesh afterwards,
        // when no fault was found.
        if (model.generator == LevelModelData.FileGenerator)
        {
            if (formatVersion < LevelFile.ModelFileFormatVersion)
            {
                faults.Add("model.generator", $"a model file needs format version {LevelFile.ModelFileFormatVersion} or later; the file says {formatVersion}");
            }
            else if (ModelFilePath.Fault(model.file) is { } fault) faults.Add("model.file", fault);
        }
        else if (model.generator != LevelModelData.JewelleryDesignsGenerator)
        {
            faults.Add("model.generator", $"unknown model generator \"{model.generator}\" (known: \"{LevelModelData.JewelleryDesignsGenerator}\", \"{LevelModelData.FileGenerator}\")");
        }
        else if (!JewelleryDesigns.Names.Contains(model.design))
        {
            faults.Add("model.design", $"unknown design \"{model.design}\"");
        }
        // Stands outside the chain above so that a stray file name is reported along with an
        // unknown generator or design.
        if (model.generator != LevelModelData.FileGenerator && model.file.Length > 0)
        {
            faults.Add("model.file", $"only a model of generator \"{LevelModelData.FileGenerator}\" names a file");
        }
        // The body is optional, and an empty string means there is none.
        if (model.body.Length > 0)
        {
            if (model.generator != LevelModelData.JewelleryDesignsGenerator) faults.Add("model.body", $"only a model of generator \"{LevelModelData.JewelleryDesignsGenerator}\" has a cooked body");
            else if (ModelFilePath.BodyFault(model.body) is { } fault) faults.Add("model.body", fault);
        }
        // Only the lower bound can be judged from the level file. For a file model the reader
        // later compares both counts with the loaded mesh, because the slots were placed on that
        // mesh.
        if (model.vertexCount < 1) faults.Add("model.vertexCount", $"{model.vertexCount} is below 1");
        if (model.triangleCount < 1) faults.Add("model.triangleCount", $"{model.triangleCount} is below 1");
    }

    /// <summary>
    /// Used for both material lists. Each unknown name is reported at its own index, and a name may
    /// appear more than once.
    /// </summary>
    private static void CheckMaterials(string[] names, string field, LevelFileFaults faults)
    {
        if (names.Length == 0) faults.Add(field, "the model needs at least one material");
        for (int i = 0; i < names.Length; i++)
        {
            if (!LevelMaterials.IsKnown(names[i])) faults.Add($"{field}[{i}]", $"unknown material \"{names[i]}\" (known: {string.Join(", ", LevelMaterials.Names)})");
        }
    }

    private static void CheckRange(float value, string field, float min, float max, LevelFileFaults faults)
    {
        // The test is written as a negated "inside" so that NaN fails it: each comparison with NaN
        // is false, and asking whether the value is below min or above max would let NaN pass.
        // Both bounds are allowed values.
        if (!(value >= min && value <= max)) faults.Add(field, $"{Num(value)} is outside {Num(min)}..{Num(max)}");
    }

    /// <summary>
    /// Checks that the stage's three lists run in parallel: place k holds a kind in
    /// allTypesInLevel, the same kind in countCrystallsECrystalsType and its number of slots in
    /// countCrystallsInt. A slot of that kind carries the number k + 1 as text. Lists that disagree
    /// in length are reported, and later steps guard their indexing against it.
    /// </summary>
    private static void CheckStage(LevelStageData stage, string at, Func<ECrystalsType, bool> hasTemplate, LevelFileFaults faults)
    {
        var slots = stage.slots;
        if (slots.Length == 0) faults.Add(at + ".slots", "a stage needs at least one slot");
        var kinds = stage.allTypesInLevel;
        var countKinds = stage.countCrystallsECrystalsType;
        var counts = stage.countCrystallsInt;
        CheckDistinct(kinds, at + ".allTypesInLevel", faults);
        CheckDistinct(countKinds, at + ".countCrystallsECrystalsType", faults);
        // A stage without slots has already been reported, so its empty kind list is not reported
        // on top.
        if (slots.Length > 0 && kinds.Count == 0) faults.Add(at + ".allTypesInLevel", "the list is empty");

        if (counts.Count != countKinds.Count)
        {
            faults.Add(at + ".countCrystallsInt", $"{counts.Count} counts for {countKinds.Count} kinds in countCrystallsECrystalsType");
        }
        // A long keeps large counts from wrapping: two counts of 2147483647 add up to 4294967294
        // here, where an int would give -2.
        long sum = 0;
        for (int k = 0; k < counts.Count; k++)
        {
            if (counts[k] < 1) faults.Add($"{at}.countCrystallsInt[{k}]", $"count {counts[k]} is below 1");
            sum += counts[k];
        }
        if (sum != slots.Length) faults.Add(at + ".countCrystallsInt", $"the counts add up to {sum}, the stage has {slots.Length} slots");

        if (kinds.Count != countKinds.Count)
        {
            faults.Add(at + ".countCrystallsECrystalsType", $"{countKinds.Count} kinds where allTypesInLevel has {kinds.Count}");
        }
        // The lengths may differ, which was reported just above, so only the places both lists
        // have are compared.
        for (int k = 0; k < Math.Min(kinds.Count, countKinds.Count); k++)
        {
            if (kinds[k] != countKinds[k])
            {
                faults.Add($"{at}.countCrystallsECrystalsType[{k}]", $"{countKinds[k]} where allTypesInLevel[{k}] is {kinds[k]}");
                // Only the first difference is reported, because one inserted or missing kind
                // shifts those after it and would give a fault for nearly each place.
                break;
            }
        }

        // Per-kind tallies, in the order of the kind list, to compare with the stored counts.
        var tally = new int[kinds.Count];
        // Remembers by place in the kind list which kinds have had their template looked up.
        var templateChecked = new bool[kinds.Count];
        // The expected number texts are made once per kind rather than once per slot.
        var numbers = new string[kinds.Count];
        for (int k = 0; k < numbers.Length; k++) numbers[k] = Number(k);
        for (int j = 0; j < slots.Length; j++)
        {
            var slot = slots[j];
            // A local function, so the path text is built only for a slot that has a fault.
            string SlotField(string name) => $"{at}.slots[{j}].{name}";
            // Files keep four decimals: a size or a normal that rounds to nothing would be written as 0.
            if (!(slot.size > 0f)) faults.Add(SlotField("size"), $"{Num(slot.size)} is not above 0");
            else if (LevelFileWriter.Written(slot.size) <= 0) faults.Add(SlotField("size"), $"{slot.size.ToString(System.Globalization.CultureInfo.InvariantCulture)} is below 0.00005 and would be written as 0 (files keep four decimals)");
            // Compares the squared length, so the limit is a length of 0.000001, and NaN fails
            // too. The second test catches normals that pass this one but vanish in the file:
            // (0.00004, 0.00004, 0.00004) is long enough, yet each part is written as 0.
            if (!(slot.normal.LengthSquared() > 1e-12f)) faults.Add(SlotField("normal"), "the normal has no length");
            else if (LevelFileWriter.Written(slot.normal.X) == 0 && LevelFileWriter.Written(slot.normal.Y) == 0 && LevelFileWriter.Written(slot.normal.Z) == 0)
            {
                faults.Add(SlotField("normal"), "the normal is too short to be written (files keep four decimals); give it unit length");
            }

            // Finds the first place of the kind. If a kind is listed twice, its slots are tallied
            // at the first place and the second stays at 0.
            int p = kinds.IndexOf(slot.kind);
            if (p < 0)
            {
                faults.Add(SlotField("kind"), $"{slot.kind} is not in the stage's allTypesInLevel");
            }
            else
            {
                tally[p]++;
                if (slot.number != numbers[p])
                {
                    faults.Add(SlotField("number"), $"\"{slot.number}\" does not match {slot.kind}'s place in allTypesInLevel (\"{numbers[p]}\")");
                }
            }
            // A kind without a template is reported once, at its first slot.
            if ((p < 0 || !templateChecked[p]) && !hasTemplate(slot.kind)) faults.Add(SlotField("kind"), $"{slot.kind} has no crystal template");
            // Set only after the test above has used it. A kind missing from the list has no place
            // to mark, so its template is looked up again at each of its slots.
            if (p >= 0) templateChecked[p] = true;
        }
        // The loop reads counts, countKinds and tally at the same index, and tally is as long as
        // kinds, so the three lengths must agree first.
        if (counts.Count == countKinds.Count && kinds.Count == countKinds.Count)
        {
            for (int k = 0; k < counts.Count; k++)
            {
                // Counts below 1 were reported earlier and are skipped. This catches what the sum
                // cannot: counts of 3 and 1 on a stage with two slots of each kind add up to 4
                // correctly, yet both are wrong.
                if (counts[k] >= 1 && counts[k] != tally[k])
                {
                    faults.Add($"{at}.countCrystallsInt[{k}]", $"{counts[k]} slots of {countKinds[k]} listed, the stage has {tally[k]}");
                }
            }
        }
    }

    private static void CheckDistinct(List<ECrystalsType> kinds, string field, LevelFileFaults faults)
    {
        // IndexOf returns the first place of a kind, so a smaller index than k means a repeat. In
        // a list A, B, A the entry at 2 is found at 0 and reported. A kind listed three times
        // gives two faults, one for each repeat.
        for (int k = 1; k < kinds.Count; k++)
        {
            int first = kinds.IndexOf(kinds[k]);
            if (first < k) faults.Add($"{field}[{k}]", $"{kinds[k]} is listed twice (first at [{first}])");
        }
    }

    /// <summary>
    /// Places count from 0 and slot numbers from 1, so place 0 gives "1". The invariant culture
    /// keeps the text the same on each machine, as it is compared exactly with the slot's stored
    /// number.
    /// </summary>
    private static string Number(int place) => (place + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Formats values for messages with at most four decimals. A size of 0.00004 would show as 0,
    /// which is why the fault for sizes too small to write formats the number itself.
    /// </summary>
    private static string Num(float v) => v.ToString("0.####", System.Globalization.CultureInfo.InvariantCulture);
}
