namespace Skyneck;

/// <summary>The JSON envelope of a stored list: one member "Items" holding the records.</summary>
public sealed class Wrapper<T>
{
    /// <summary>The records, in list order.</summary>
    public T[]? Items;
}
