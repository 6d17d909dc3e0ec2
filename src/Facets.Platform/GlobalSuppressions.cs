using System.Diagnostics.CodeAnalysis;

// The behaviour's switch is read and written by the game under this name.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Facets.Platform.Behaviour.enabled", Justification = "Named by the game's design")]

// The reader returns the boxed value in the field's own integer type; a `long` return would turn an
// `int` back into a `long`, which the field then refuses.
[assembly: SuppressMessage("Performance", "CA1859", Scope = "member", Target = "~M:Facets.Platform.Storage.JsonRecordReader.ConvertInteger(System.Int64,System.Type,System.String,System.Text.Json.JsonElement)~System.Object", Justification = "Returns the value boxed in the field's type")]
[assembly: SuppressMessage("Performance", "CA1859", Scope = "member", Target = "~M:Facets.Platform.Storage.JsonRecordReader.ConvertInteger(System.UInt64,System.Type,System.String,System.Text.Json.JsonElement)~System.Object", Justification = "Returns the value boxed in the field's type")]

// Ending a routine is the scheduler's own step; its public Stop and StopAll go through it.
[assembly: SuppressMessage("Performance", "CA1822", Scope = "member", Target = "~M:Facets.Platform.RoutineScheduler.Finish(Facets.Platform.Routine)", Justification = "The scheduler's instance operation")]

// The queue writes to a writer its owner opened and closes (the file sink, or the console).
[assembly: SuppressMessage("Reliability", "CA2213", Scope = "member", Target = "~F:Facets.Platform.Diagnostics.QueuedLineWriter.target", Justification = "Owned by the caller")]
// The store's SQL is made of constants; keys and values go in as parameters.
[assembly: SuppressMessage("Security", "CA2100", Scope = "member", Target = "~M:Facets.Platform.Storage.SqliteKeyValueStore.Prepare(System.String,System.String[])~Microsoft.Data.Sqlite.SqliteCommand", Justification = "Constant SQL, parameters for values")]
[assembly: SuppressMessage("Security", "CA2100", Scope = "member", Target = "~M:Facets.Platform.Storage.SqliteKeyValueStore.Execute(Microsoft.Data.Sqlite.SqliteConnection,System.String)~System.Object", Justification = "Constant SQL")]
