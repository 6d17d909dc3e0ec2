namespace Facets.Platform.Storage;

/// <summary>
/// A JSON text that could not be read into a record, or a record that cannot be written; the
/// message names where and why.
/// </summary>
public sealed class JsonRecordException(string message, Exception? inner = null) : Exception(message, inner);
