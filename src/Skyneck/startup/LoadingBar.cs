using Skyneck.Runtime;

namespace Skyneck;

/// <summary>Shows the loading screen's count on its slider and as a percentage; touches the widgets only when the count moved.</summary>
public sealed class LoadingBar : Component
{
    // Made once, so that a frame of the loading screen builds no text.
    private static readonly string[] Percentages = MakePercentages();

    /// <summary>The count shown.</summary>
    public StartControl? Source;

    /// <summary>The slider that shows the count (0 to 100).</summary>
    public Slider? Bar;

    /// <summary>The percentage text, or null.</summary>
    public Text? Label;

    private int _shown = -1;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (Source is null) return;
        int count = Math.Clamp(Source.culload, 0, 100);
        if (count == _shown) return;
        _shown = count;
        Bar?.SetValueWithoutNotify(count);
        if (Label is not null) Label.Value = Percentages[count];
    }

    private static string[] MakePercentages()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++) texts[i] = GameTexts.Startup.Loading(i);
        return texts;
    }
}
