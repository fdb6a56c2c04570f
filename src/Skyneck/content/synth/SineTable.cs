namespace Skyneck;

/// <summary>A sine looked up in a table: the synthesiser needs millions a second and this accuracy is plenty.</summary>
internal static class SineTable
{
    private const int Size = 4096;
    private static readonly float[] Table = Build();

    private static float[] Build()
    {
        var t = new float[Size + 1];
        for (int i = 0; i <= Size; i++) t[i] = MathF.Sin(2f * MathF.PI * i / Size);
        return t;
    }

    /// <summary>sin(2π·<paramref name="phase"/>) for a phase in 0..1.</summary>
    public static float At(float phase)
    {
        float x = phase * Size;
        int i = (int)x;
        if ((uint)i >= Size) i &= Size - 1;
        float f = x - (int)x;
        return Table[i] + (Table[i + 1] - Table[i]) * f;
    }
}
