namespace Skyneck;

/// <summary>Marks the short-lived object the tool shows each time a note is added; it has no behaviour of its own.</summary>
public sealed class InforAddNote : Runtime.Component
{
}
