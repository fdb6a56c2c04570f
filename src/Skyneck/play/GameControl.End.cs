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
        if (txtScore is not null) txtScore.Value = NumberText.Of(Score) + "/" + NumberText.Of(MaxScore);
        Show(ParentBreak, false);
        Show(PanelEndGame, true);
        Show(stop?.SceneObject, false);
        Show(NewBest, newBest);
        Show(star1, NowLv is >= 1 and <= 3);
        Show(star2, NowLv is >= 2 and <= 3);
        Show(star3, NowLv == 3);
    }

    /// <summary>Whether the end of a play saves its result; off for the preview scenes, whose result is made up.</summary>
    public bool StoresResults = true;

    /// <summary>
    /// Stores <paramref name="_Score"/> and <paramref name="_Star"/> in the song's saved record where they are
    /// strictly better, and tells whether the score beat the saved best. A first play, ended before the song
    /// menu was ever opened, starts the list from the catalogue as the menu would. Nothing is saved without a
    /// record for the song; a stored list that cannot be read is left as it is.
    /// </summary>
    private bool CheckHighScore(int _Score, int _Star)
    {
        var store = Engine.Preferences;
        string text = store.GetString(KeySave.inforLevel, "");
        InforLevel?[]? records;
        if (!store.HasKey(KeySave.inforLevel))
        {
            if (ListMusic.Instance?.ListInforMusic is not { } songs) return false;
            records = [.. SavedLists.DefaultSongList(songs)];
        }
        else
        {
            try
            {
                records = JsonHelper.FromJson<InforLevel>(text);
            }
            catch (JsonRecordException e)
            {
                Log.Error("The saved song results cannot be read (" + e.Message + "); this result is not saved");
                return false;
            }
        }
        int index = store.GetInt(KeySave.LevelPlay, 0);
        Log.Info(text + "|" + index);
        if (records is null || index < 0 || index >= records.Length || records[index] is not { } record) return false;
        _inforLevel = record;
        bool newBest = record.BestScore < _Score;
        if (newBest)
        {
            record.BestScore = _Score;
            record.MaxScore = MaxScore;
        }
        // A record holds 0 to 3 stars; a play ended twice (a preview brought to its end while its pass ran on) counts no higher.
        int stars = Math.Clamp(_Star, 0, 3);
        if (record.Star < stars) record.Star = stars;
        if (!StoresResults) return newBest;
        store.SetString(KeySave.inforLevel, JsonHelper.ToJson(records));
        store.Save();
        return newBest;
    }

    private void ClickAgain() => LeaveTo(SceneNames.GamePlay);

    // The home screen is the play scene itself.
    private void ClickBackHome() => LeaveTo(SceneNames.GamePlay);

    private void ClickSong() => LeaveTo(SceneNames.SongMenu);

    private void ClickSkin() => LeaveTo(SceneNames.AnimalMenu);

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
    // of the run) leaves normal speed behind, not only the buttons above.
    protected override void OnDestroyed() => Time.Scale = 1f;

    /// <summary>Binds the controller's buttons to their handlers; once, at set-up.</summary>
    private void BindButtons()
    {
        if (btAgain is not null) btAgain.Clicked += ClickAgain;
        if (btBackHome is not null) btBackHome.Clicked += ClickBackHome;
        if (btSong is not null) btSong.Clicked += ClickSong;
        if (btSkin is not null) btSkin.Clicked += ClickSkin;
        if (yes is not null) yes.Clicked += ClickYes;
        if (no is not null) no.Clicked += ClickNo;
        if (stop is not null) stop.Clicked += ClickStop;
        if (GoHome is not null) GoHome.Clicked += ClickBackHome;
        if (UserBtn is not null) UserBtn.Clicked += ClickSet;
    }
}
