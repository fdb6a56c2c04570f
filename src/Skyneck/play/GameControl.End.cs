using System.Globalization;
using Skyneck.Runtime;

namespace Skyneck;

// The end of a play, its saved result, and the buttons that leave the play scene.
public sealed partial class GameControl
{
    /// <summary>Score over note count on the end panel.</summary>
    public Text? txtScore;
    /// <summary>Plays the same song again.</summary>
    public Button? btAgain;
    /// <summary>Back to the home screen, from the end panel.</summary>
    public Button? btBackHome;
    /// <summary>Back to the home screen, from a stopped play.</summary>
    public Button? GoHome;
    /// <summary>The saved record of the song played, once <see cref="CheckHighScore"/> found it.</summary>
    public InforLevel? _inforLevel;
    /// <summary>The end panel's mark of a score that beat the song's saved best.</summary>
    public SceneObject? NewBest;

    /// <summary>Ends the play: shows the score and the stars of the passes completed, and saves a better result.</summary>
    public void EndGame()
    {
        if (!Move(PlayMove.End)) return;
        bool newBest;
        // The last catches' coins and the result reach the disk in one save, which the end waits for.
        var store = Engine.Preferences;
        using (store.BeginChange())
        {
            // The animal is hidden at the end, and with it the effects that pay its last catches.
            Ball?.PayPendingCatches();
            newBest = CheckHighScore(Score, NowLv);
            store.Save();
        }
        ShowScore();
        Show(ParentBreak, false);
        Show(stop?.SceneObject, false);
        Show(NewBest, newBest);
        int stars = Plan.StarsShown(NowLv);
        Show(star1, stars >= 1);
        Show(star2, stars >= 2);
        Show(star3, stars >= 3);
    }

    // The score over the notes, put together on the stack: the end's frame makes no string for it.
    private void ShowScore()
    {
        if (txtScore is null) return;
        Span<char> shown = stackalloc char[2 * 11 + 1];
        shown.TryWrite(CultureInfo.InvariantCulture, $"{Score}/{MaxScore}", out int length);
        txtScore.SetValue(shown[..length]);
    }

    /// <summary>Whether the end of a play saves its result; off for the preview scenes, whose result is made up.</summary>
    public bool StoresResults = true;

    /// <summary>Keeps <paramref name="_Score"/> and <paramref name="_Star"/> in the song's saved record where they are strictly better; whether the score beat the saved best.</summary>
    private bool CheckHighScore(int _Score, int _Star)
    {
        if (Results.Keep(_Score, Plan.StarsSaved(_Star), MaxScore, StoresResults, out bool newBest) is { } record)
            _inforLevel = record;
        return newBest;
    }

    private SongResults? _results;

    // Read before the play by OnBeforeFirstFrame; made here for a play ended without one (a preview scene).
    private SongResults Results => _results ??= new SongResults(Engine.Preferences, ListMusic.Instance?.ListInforMusic, Log);

    /// <summary>The end panel's again button: the same song anew.</summary>
    internal void ClickAgain() => LeaveTo(SceneNames.GamePlay);

    /// <summary>The home buttons of the end panel and of a stopped play: the home screen is the play scene itself.</summary>
    internal void ClickBackHome() => LeaveTo(SceneNames.GamePlay);

    /// <summary>The home screen's song button.</summary>
    internal void ClickSong() => LeaveTo(SceneNames.SongMenu);

    /// <summary>The home screen's skin button.</summary>
    internal void ClickSkin() => LeaveTo(SceneNames.AnimalMenu);

    /// <summary>Every way out of the play: speed back to 1 first, so the next scene and the next play start at 1.</summary>
    private void LeaveTo(string scene)
    {
        if (Aud is not null) Aud.Pitch = 1f;
        Time.Scale = 1f;
        SoundControl.Instance?.PlayClick();
        Engine.Scenes.Load(scene);
    }

    /// <inheritdoc />
    // The speed belongs to the play: whatever takes the play away (a scene opened by name, a preview, the end
    // of the run) leaves normal speed behind, not only the buttons above; and the store's writer goes idle again.
    protected override void OnDestroyed()
    {
        Time.Scale = 1f;
        if (!_keepsWriter) return;
        _keepsWriter = false;
        Engine.Preferences.ReleaseWriter();
    }
}
