/*
 * Checks the Mutator's promises: the same seed repeats the same inputs, odd text never breaks it,
 * the size cap holds, the parent stays untouched, and key edits leave valid JSON. Two sample
 * documents serve as inputs and as the pool that mutations may draw on.
 */
using System.Text;
using System.Text.Json;
using Facets.Stress.Fuzzing;

namespace Facets.Stress.Tests;

public class MutatorTests
{
    /// <summary>
    /// Holds eight keys, all at the top level, so removing any pair shows in the root's count. The
    /// test that deletes a key relies on that number.
    /// </summary>
    private static readonly byte[] record = Encoding.UTF8.GetBytes(
        """{"levelCount":3,"isTutorialComplete":false,"currentLevelIndex":2,"isLevelCompleteList":[true,true,false],"playNextLevelOnStart":false,"nextLevelIndex":2,"isHapticSwitchedOff":false,"isSoundSwitchedOff":true}""");

    // Strings holding brackets, commas, colons and escaped quotes: a scanner that ignores them cuts values in the wrong place.
    private static readonly byte[] nested = Encoding.UTF8.GetBytes(
        """{"a":{"b":[1,2,{"c":"x,]}:"}],"e":-1.5e3},"d":"e\"f{","g":[],"h":[[{"i":null}]],"j":"\\"}""");

    [Fact]
    public void A_seed_gives_the_same_inputs_every_time_and_another_seed_does_not()
    {
        var pool = new List<byte[]> { record, nested };
        var first = Sequence(new Mutator(42), pool);
        var again = Sequence(new Mutator(42), pool);
        var other = Sequence(new Mutator(43), pool);

        // Compares the bytes, not the array references. The three runs share one pool, so a
        // mutator that wrote into its arrays could also upset the repeat.
        for (int i = 0; i < first.Count; i++) Assert.Equal(first[i], again[i]);
        Assert.Contains(Enumerable.Range(0, first.Count), i => !first[i].AsSpan().SequenceEqual(other[i]));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("\"")]
    [InlineData("[[[[")]
    [InlineData("{\"a\":")]
    [InlineData("\\")]
    public void Any_input_mutates_without_failing_within_the_size_cap_and_the_parent_is_left_alone(string text)
    {
        const int cap = 4096;
        var parent = Encoding.UTF8.GetBytes(text);
        // Taken before the loop, because the parent is both mutated directly and offered in the
        // pool, and either route could write into it.
        var copy = (byte[])parent.Clone();
        var pool = new List<byte[]> { parent, record, nested };
        var mutator = new Mutator(7, cap);
        var input = parent;
        for (int i = 0; i < 3000; i++)
        {
            var next = mutator.Mutate(input, pool);
            // The result must be a new array even if a mutation changes nothing; otherwise a later
            // edit could reach back into the parent.
            Assert.NotSame(input, next);
            Assert.InRange(next.Length, 0, cap);
            // Feeding outputs back in reaches the odd corners: unbalanced nesting, cut strings.
            input = i % 50 == 0 ? parent : next;
        }
        Assert.Equal(copy, parent);
    }

    [Theory]
    [InlineData(MutationKind.DeleteKey)]
    [InlineData(MutationKind.DuplicateKey)]
    [InlineData(MutationKind.RenameKey)]
    public void Key_edits_keep_the_text_well_formed_JSON(MutationKind kind)
    {
        foreach (var input in new[] { record, nested })
        {
            for (int seed = 0; seed < 300; seed++)
            {
                var output = new Mutator(seed).Apply(kind, input, [record, nested]);
                // A key may be renamed to its own name; the other edits always change the text.
                if (kind != MutationKind.RenameKey) Assert.NotEqual(input, output);
                // Parsing is the check itself, since it throws on malformed text. A duplicated key
                // passes, because JsonDocument accepts repeated names.
                using var _ = JsonDocument.Parse(output);
            }
        }
    }

    [Fact]
    public void Deleting_a_key_takes_exactly_one_pair_away()
    {
        for (int seed = 0; seed < 100; seed++)
        {
            var output = new Mutator(seed).Apply(MutationKind.DeleteKey, record, [record]);
            using var doc = JsonDocument.Parse(output);
            // Eight pairs less one. Parsing first shows that the neighbouring comma went with the
            // pair.
            Assert.Equal(7, doc.RootElement.EnumerateObject().Count());
        }
    }

    /// <summary>
    /// Each input is the previous output, so one differing choice carries on through the rest of
    /// the 500. An output over 100,000 bytes is still recorded, but the next round starts from a
    /// pool entry to keep growth in check.
    /// </summary>
    private static List<byte[]> Sequence(Mutator mutator, List<byte[]> pool)
    {
        var result = new List<byte[]>();
        var input = pool[0];
        for (int i = 0; i < 500; i++)
        {
            input = mutator.Mutate(input, pool);
            result.Add(input);
            if (input.Length > 100_000) input = pool[i % pool.Count];
        }
        return result;
    }
}
