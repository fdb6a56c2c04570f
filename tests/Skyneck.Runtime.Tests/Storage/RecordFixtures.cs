/*
 * Plain records for the storage tests, with public fields and no behaviour. Array fields start as
 * real arrays and the name as an empty string, while Maybe and Inner start as null, so new records
 * offer both cases. Nested can be chained to a chosen depth through Inner.
 */
namespace Skyneck.Runtime.Tests.Storage;

// Field names and order follow the game's saved records; the analyzers would ask for properties.
#pragma warning disable CA1051, CA1819

public sealed class Wrapper<T>
{
    public T[] Items = [];
}

public sealed class InforLevel
{
    public int Pice;
    public int Star;
    public int BestScore;
    public int MaxScore;
}

public sealed class DataAnimal
{
    public int idAnimal;
    public int GoldLock;
    public bool isUnLock;
    public bool isSelected;
    public string name = "";
}

public sealed class DifficultyInfo
{
    public int[] DifficultyLock = [1, 0, 0];
    public int[] SelectMusicIndex = [0, 0, 0];
    public int SelectDifficultyIndex;
}

public sealed class Note
{
    public float _idTime;
    public float _longTime;
}

public sealed class Numbers
{
    public float Single;
    public double Double;
    public float[] Singles = [];
    public float? Maybe;
}

public sealed class Nested
{
    public Nested? Inner;
}
