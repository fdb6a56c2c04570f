namespace Skyneck.Runtime;

/// <summary>Bounds on what a JSON read accepts, so that a huge or hostile input fails early and cleanly.</summary>
public sealed class JsonReadLimits
{
    /// <summary>The limits used when none are given: nesting depth 64, any size.</summary>
    public static JsonReadLimits Default { get; } = new();

    /// <summary>Deepest nesting of objects and arrays accepted (at least 1).</summary>
    public int MaxDepth { get; init; } = 64;

    /// <summary>Largest input accepted: characters of a text, or bytes of a stream.</summary>
    public long MaxSize { get; init; } = long.MaxValue;
}
