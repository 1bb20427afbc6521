namespace Bladewalk.Engine.Services;

/// <summary>The kinds of parser event a <see cref="PreparedYaml"/> pack stores (one byte each).</summary>
internal enum EventKind : byte
{
    StreamStart,
    StreamEnd,
    DocumentStart,
    DocumentEnd,
    Scalar,
    SequenceStart,
    SequenceEnd,
    MappingStart,
    MappingEnd,
    Alias,
}
