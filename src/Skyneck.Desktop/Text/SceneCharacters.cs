using Skyneck.Runtime;

namespace Skyneck.Desktop;

/// <summary>The characters a scene needs for its first frame: printable ASCII and every text it holds, shown or not.</summary>
internal static class SceneCharacters
{
    public static HashSet<int> Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var result = new HashSet<int>(TextGatherer.Ascii);
        foreach (var text in engine.Objects.FindAll<Text>())
            foreach (var rune in text.Value.EnumerateRunes())
                if (TextGatherer.IsDrawn(rune)) result.Add(rune.Value);
        return result;
    }
}
