/*
 * Runs a FuzzWorker against a target whose outcome depends only on the input's length, so what the
 * worker counts and saves can be checked without knowing which mutations it made. The saved files
 * are read back and judged by the same length rule.
 */
using System.Text;
using Facets.Stress.Fuzzing;

namespace Facets.Stress.Tests;

public class FuzzWorkerTests
{
    /// <summary>Throws on a third of the lengths, fails its check on another third, refuses the rest.</summary>
    private sealed class ByLength : IFuzzTarget
    {
        /// <summary>
        /// Lengths 0, 3, 6 throw, 1, 4, 7 report a problem and 2, 5, 8 are rejected; no input is
        /// accepted. A change to this rule must be matched in the check on the saved files.
        /// </summary>
        public FuzzOutcome Execute(byte[] input, out string? problem)
        {
            problem = null;
            if (input.Length % 3 == 0) throw new InvalidOperationException("the reader broke");
            if (input.Length % 3 == 1)
            {
                problem = "accepted, but \"it\" does not build";
                return FuzzOutcome.Unexpected;
            }
            return FuzzOutcome.Rejected;
        }
    }

    [Fact]
    public void Exceptions_and_failed_checks_are_counted_by_kind_and_the_inputs_that_caused_them_are_saved()
    {
        var dir = Directory.CreateTempSubdirectory("facets-stress-test").FullName;
        try
        {
            var findings = new FuzzFindings(dir, "t", keptPerKind: 2);
            var worker = new FuzzWorker(new ByLength(), 5, [Encoding.UTF8.GetBytes("""{"a":[1,2],"b":"c"}""")], findings);
            int runs = 0;
            // The callback is asked before each execution and says yes 300 times, so the count
            // below must be exactly 300.
            worker.Run(() => runs++ < 300);

            Assert.Equal(300, worker.Executions);
            Assert.Equal(worker.Executions, worker.Accepted + worker.Rejected + worker.Unexpected);
            // A thrown exception counts as unexpected too, so both kinds of failure end up in this
            // total.
            Assert.Equal(worker.Unexpected, findings.Total);
            Assert.True(worker.Rejected > 0 && worker.Unexpected > 0);
            // A kind is named by exception type and message, or by the problem text up to its
            // first quote, so that quoted details do not split one fault into many kinds. Ordinal
            // order puts the capital S first.
            Assert.Equal(
                ["System.InvalidOperationException: the reader broke", "accepted, but"],
                findings.CountsByKind.Select(k => k.Key).Order(StringComparer.Ordinal));
            // Two kinds with at most two inputs kept for each.
            Assert.Equal(4, findings.Kept.Count);
            foreach (var f in findings.Kept)
            {
                // The file holds the very input that failed, not its parent: it must fail the same way again.
                var saved = File.ReadAllBytes(f.SavedAs!);
                Assert.Equal(f.Signature.StartsWith("System.", StringComparison.Ordinal) ? 0 : 1, saved.Length % 3);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
