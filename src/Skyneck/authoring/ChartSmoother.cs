using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// Evens out a stretch of a chart: the notes at the two given indices keep their times and the notes between them
/// are spread at equal intervals, in index order. Hold times stay as recorded.
/// </summary>
public static class ChartSmoother
{
    /// <summary>
    /// Smooths <paramref name="notes"/> from <paramref name="startID"/> to <paramref name="endId"/>, logging each step, and
    /// calls <paramref name="moved"/> with the index and new time of each note it re-times. Returns the empty text, or,
    /// when the indices give no stretch (out of range, reversed, or less than one note between them), says why; the
    /// chart is then unchanged and the reason is logged at error level.
    /// </summary>
    public static string Smooth(List<InforClick> notes, int startID, int endId, Log log, Action<int, float>? moved = null)
    {
        ArgumentNullException.ThrowIfNull(notes);
        ArgumentNullException.ThrowIfNull(log);
        log.Info("Click Smoot");
        string problem = Problem(notes.Count, startID, endId);
        if (problem.Length > 0)
        {
            log.Error("Smoothing changed nothing: " + problem);
            return problem;
        }
        int n = endId - startID;
        log.Info("Start Smoot ID: " + LogNumber.Of(startID) + "," + LogNumber.Of(endId) + "...");
        float average = (notes[endId]._idTime - notes[startID]._idTime) / (float)n;
        log.Info("average:" + LogNumber.Of(average));
        float start = notes[startID]._idTime;
        for (int i = 1; i < n; i++)
        {
            int k = startID + i;
            var note = notes[k];
            log.Info("Old Values Id:" + LogNumber.Of(k) + " : " + LogNumber.Of(note._idTime));
            float step = average * i;
            note._idTime = start + step;
            log.Info("New Values Id:" + LogNumber.Of(k) + " : " + LogNumber.Of(note._idTime));
            moved?.Invoke(k, note._idTime);
        }
        return "";
    }

    /// <summary>Why the indices give no stretch of a chart of <paramref name="count"/> notes, or the empty text.</summary>
    public static string Problem(int count, int startID, int endId)
    {
        if (count == 0) return "the chart has no notes";
        if (startID < 0 || endId < 0 || startID >= count || endId >= count)
            return "the chart has notes 0 to " + LogNumber.Of(count - 1) + ", the stretch asks for " + LogNumber.Of(startID) + " to " + LogNumber.Of(endId);
        if (endId - startID < 2)
            return "notes " + LogNumber.Of(startID) + " to " + LogNumber.Of(endId) + " have no note between them";
        return "";
    }
}
