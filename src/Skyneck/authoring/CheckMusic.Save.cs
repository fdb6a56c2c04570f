using Skyneck.Runtime;

namespace Skyneck;

// Saving the chart: a save that would replace a chart file, or that finds the notes out of time order, first
// says so and waits for a second press of Save on the same chart.
public sealed partial class CheckMusic
{
    // The chart text that the last press of Save asked about; a second press on the same text goes ahead.
    private string? _askedToSave;

    /// <summary>
    /// Writes the chart as chart text into its file of the chart folder. When that file exists, or the notes are
    /// out of time order, the first press only says what the save would do; a second press with the chart
    /// unchanged sorts the notes by time and replaces the file, keeping the old one as a backup beside it.
    /// </summary>
    public void SaveInfor()
    {
        string text = JsonHelper.ToJson(_inforMusic.ListTime);
        bool confirmed = _askedToSave == text;
        _askedToSave = null;
        if (_CreateTxt is null)
        {
            ShowStatus(GameTexts.Tool.NoWriter);
            Log.Error("Chart not saved: the tool has no chart file writer");
            Log.Info("Json:" + text);
            return;
        }
        int unordered = FirstNoteOutOfOrder(_inforMusic.ListTime);
        bool replaces = _CreateTxt.FileExists(_inforMusic.name);
        if (!confirmed && (unordered >= 0 || replaces))
        {
            _askedToSave = text;
            ShowStatus(AskToSave(unordered, replaces));
            Log.Info("Json:" + text);
            return;
        }
        if (unordered >= 0)
        {
            SortNotesByTime();
            text = JsonHelper.ToJson(_inforMusic.ListTime);
        }
        var result = replaces ? _CreateTxt.ReplaceTextFile(_inforMusic.name, text) : _CreateTxt.CreateTextFile(_inforMusic.name, text);
        if (result.Saved) Saved(result, text);
        else ShowStatus(result.Outcome switch
        {
            ChartSaveOutcome.AlreadyExists => GameTexts.Tool.AppearedMeanwhile(Path.GetFileName(result.Path)),
            ChartSaveOutcome.RejectedName => GameTexts.Tool.RejectedName(result.Message),
            _ => GameTexts.Tool.SaveFailed(result.Message),
        });
        Log.Info("Json:" + text);
    }

    /// <summary>Index of the first note that comes before the note ahead of it, or -1 when the notes are in time order.</summary>
    public static int FirstNoteOutOfOrder(IReadOnlyList<InforClick> notes)
    {
        ArgumentNullException.ThrowIfNull(notes);
        for (int i = 1; i < notes.Count; i++)
            if (notes[i]._idTime < notes[i - 1]._idTime) return i;
        return -1;
    }

    private string AskToSave(int unordered, bool replaces)
    {
        var chinese = new List<string>(2);
        var english = new List<string>(2);
        if (unordered >= 0)
        {
            chinese.Add(GameTexts.Tool.UnorderedNote(LogNumber.Of(unordered)));
            english.Add("note " + LogNumber.Of(unordered) + " is early, notes get sorted by time");
        }
        if (replaces)
        {
            string path = ChartFiles.TryPathOf(Engine.DataFolder, _inforMusic.name, out _)!;
            chinese.Add(GameTexts.Tool.Replaced(Path.GetFileName(path), Path.GetFileName(ChartFiles.FreeBackupPath(path))));
            english.Add("the file is replaced, old one kept");
        }
        return GameTexts.Tool.ConfirmSave(chinese, english);
    }

    private void SortNotesByTime()
    {
        // A stable sort: notes pressed at the same time keep their order.
        var sorted = _inforMusic.ListTime.OrderBy(n => n._idTime).ToList();
        _inforMusic.ListTime.Clear();
        _inforMusic.ListTime.AddRange(sorted);
        RemoveMarkers();
        AddAllNote();
    }

    private void Saved(ChartSaveResult result, string text)
    {
        // The catalogue reads this file at its next start; the entry takes it now, so a play started from here uses it.
        string file = Path.GetFileName(result.Path);
        string kept = result.BackupPath.Length > 0 ? GameTexts.Tool.BackupKept(Path.GetFileName(result.BackupPath)) : "";
        if (ChartText.TryRead(text, out string problem) is { } playable)
        {
            _inforMusic.txtInfor = text;
            _inforMusic.RecordedChartPath = result.Path;
            _inforMusic.UnusedChartPath = null;
            ShowStatus(GameTexts.Tool.Saved(file, LogNumber.Of(playable.Count), kept));
        }
        else
        {
            ShowStatus(GameTexts.Tool.SavedUnplayable(problem, kept));
            Log.Error("Chart saved to " + result.Path + " cannot be played, the game keeps the built-in chart: " + problem);
        }
        ShowChartInUse();
    }
}
