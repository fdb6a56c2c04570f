namespace Skyneck.Tests.Hostile;

/// <summary>What the chart reader must give for any text at all: playable notes, or a reason fit for one log line.</summary>
internal static class ChartOutcome
{
    /// <summary>Reads <paramref name="text"/> and fails unless the answer is a playable chart or a clear refusal; returns the notes or null.</summary>
    public static List<InforClick>? Read(string text)
    {
        var (notes, problem) = Bounded.Run(() => (ChartText.TryRead(text, out string p), p));
        if (notes is null)
        {
            Assert.False(string.IsNullOrWhiteSpace(problem), "refused without a reason");
            Assert.True(problem.Length <= 400, "a reason of " + problem.Length + " characters: " + problem[..Math.Min(problem.Length, 200)]);
            Assert.DoesNotContain('\n', problem);
            Assert.DoesNotContain('\r', problem);
            return null;
        }
        Assert.Equal("", problem);
        Assert.True(notes.Count <= ChartText.MaxCharacters / 3, "more notes than the size limit allows");
        for (int i = 0; i < notes.Count; i++)
        {
            var note = notes[i];
            Assert.NotNull(note);
            Assert.True(float.IsFinite(note._idTime) && float.IsFinite(note._longTime), "note " + i + " is not finite");
            Assert.True(note._idTime >= 0f && note._longTime >= 0f, "note " + i + " is negative");
            if (i > 0) Assert.True(note._idTime >= notes[i - 1]._idTime, "note " + i + " is out of order");
        }
        return notes;
    }
}
