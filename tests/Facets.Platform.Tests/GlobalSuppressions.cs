using System.Diagnostics.CodeAnalysis;

// Stand-ins for the game's components and saved records: their fields are written as the game
// writes its authored fields (lower camel case), so the readers and the cloner see the same shapes.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Facets.Platform.Tests.Core.SlotRecord", Justification = "Stands in for a game record")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Facets.Platform.Tests.Core.Linked", Justification = "Stands in for a game component")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Facets.Platform.Tests.Storage.Slot", Justification = "Stands in for a saved record")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Facets.Platform.Tests.Storage.SampleBase", Justification = "Stands in for a saved record")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Facets.Platform.Tests.Storage.Sample", Justification = "Stands in for a saved record")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Facets.Platform.Tests.Storage.Chain", Justification = "Stands in for a saved record")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Facets.Platform.Tests.Storage.PlayerData", Justification = "The game's saved player record, field for field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Facets.Platform.Tests.Hosting.HeadlessHostErrorTests.Failing", Justification = "Stands in for a game component")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Facets.Platform.Tests.Core.FailedCallTests.PressProbe", Justification = "Stands in for a game component")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Facets.Platform.Tests.Tweens.TweenServiceTests.Dial", Justification = "Stands in for a game component")]

// Fixtures for the readers: a test's own SQL on a scratch database, a chain that may loop, and an
// enumeration stored in a byte.
[assembly: SuppressMessage("Security", "CA2100", Scope = "member", Target = "~M:Facets.Platform.Tests.Storage.SqliteKeyValueStoreTests.Sql(System.String,System.String)", Justification = "A test's own SQL")]
[assembly: SuppressMessage("Security", "CA5362", Scope = "type", Target = "~T:Facets.Platform.Tests.Storage.Chain", Justification = "A chain that may loop is what the reader is tested on")]
[assembly: SuppressMessage("Design", "CA1028", Scope = "type", Target = "~T:Facets.Platform.Tests.Storage.Gem", Justification = "The reader is tested on a byte enumeration")]
// These tests dispose the writer on a worker, bounded by a timeout, because its shutdown is what they test.
[assembly: SuppressMessage("Reliability", "CA2000", Scope = "member", Target = "~M:Facets.Platform.Tests.Diagnostics.QueuedLineWriterTests.A_writer_whose_writes_all_fail_counts_the_lines_reports_once_and_never_blocks_a_flush~System.Threading.Tasks.Task", Justification = "Disposed under a timeout by the test")]
[assembly: SuppressMessage("Reliability", "CA2000", Scope = "member", Target = "~M:Facets.Platform.Tests.Diagnostics.QueuedLineWriterTests.A_flush_and_a_shutdown_give_up_on_a_write_that_never_returns~System.Threading.Tasks.Task", Justification = "Disposed under a timeout by the test")]
