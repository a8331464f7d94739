namespace Lanfront.Engine;

/// <summary>Why the engine's lookups by name survive trimming.</summary>
internal static class Kept
{
    /// <summary>
    /// A natively compiled app keeps its own and the engine's assemblies whole (every type with all its members),
    /// so fields, methods and constructors found by name on their types are always there.
    /// </summary>
    public const string Whole = "The app keeps the engine's and its own assemblies whole when it is trimmed, so every member of their types can be found.";
}
