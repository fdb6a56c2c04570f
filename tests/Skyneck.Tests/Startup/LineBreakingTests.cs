/*
 * Checks the laid-out Chinese text of the consent scene for line breaks in forbidden places. The
 * scan asks each drawn text which line every character landed on, rebuilds the lines from that and
 * reports the bad ones, so an empty list means the rules hold.
 */
using Skyneck.Runtime;

namespace Skyneck.Tests.Startup;

public class LineBreakingTests
{
    private const string ClosingMarks = "。，、；：？！）》」』】”’";
    private const string OpeningMarks = "（《「『【“‘";

    /// <summary>Every line of every wrapped text on view that starts with a closing mark or ends with an opening one.</summary>
    private static List<string> Faults(Engine engine)
    {
        var faults = new List<string>();
        foreach (var item in engine.Interface.DrawItems)
        {
            // A text on one line has no break to judge.
            if (item.Widget is not Text text || text.LineCount < 2) continue;
            string value = text.Value;
            var lines = new Dictionary<int, List<char>>();
            for (int i = 0; i < value.Length; i++)
            {
                // Spaces are skipped so they cannot hide the mark at a line's edge, and the second
                // half of a surrogate pair belongs to the character before it.
                if (char.IsWhiteSpace(value[i]) || char.IsLowSurrogate(value[i])) continue;
                int line = text.LineOfCharacter(i);
                if (!lines.TryGetValue(line, out var chars)) lines[line] = chars = [];
                chars.Add(value[i]);
            }
            foreach (var (line, chars) in lines)
            {
                string shown = new(chars.ToArray());
                if (ClosingMarks.Contains(chars[0]) || OpeningMarks.Contains(chars[^1]))
                    faults.Add(text.SceneObject.Name + " line " + line + ": " + shown);
            }
        }
        return faults;
    }

    [Fact]
    public void The_refusal_tip_and_both_agreements_keep_the_Chinese_line_breaking_rules()
    {
        using var f = new ConsentFixture();
        f.Tap(f.Controller.NoBtn!);
        f.Host.Step();
        Assert.True(f.Shown(f.Controller.TipPanel));
        Assert.Empty(Faults(f.Host.Engine));

        for (int agreement = 0; agreement < 2; agreement++)
        {
            f.Controller.ShowAgreementPanel(agreement);
            f.Host.Run(2);
            var body = f.Controller.AgreementText!;
            // Guards against an empty pass: a short or missing text would have few breaks to get
            // wrong.
            Assert.True(body.LineCount > 20, "the agreement is laid out on many lines");
            Assert.Empty(Faults(f.Host.Engine));
        }
    }
}
