namespace Facets.Platform.Storage;

/// <summary>How a field's type is written as JSON; <see cref="Unsupported"/> fields are neither written nor read.</summary>
internal enum JsonShapeKind
{
    Unsupported,
    Bool,
    SignedInteger,
    UnsignedInteger,
    Float,
    Double,
    Decimal,
    String,
    Char,
    Enum,
    Nullable,
    Array,
    List,
    Record,
}
