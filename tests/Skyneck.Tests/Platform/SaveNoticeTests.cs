using Skyneck.Runtime;

namespace Skyneck.Tests;

/// <summary>When saves fail the player reads why, once, and reads again when they work; the line never takes the play's presses.</summary>
public class SaveNoticeTests
{
    private static SaveNotice Notice(Engine engine) =>
        engine.Objects.Roots.Select(r => r.GetComponent<SaveNotice>()).Single(n => n is not null)!;

    [Fact]
    public void A_failing_save_shows_one_calm_line_with_the_reason_and_its_recovery_shows_another()
    {
        using var play = new PlayFixture();
        play.Open(PlayFixture.Chart(2f, 3f));
        var notice = Notice(play.Engine);
        Assert.False(notice.IsOnView);
        // A folder where the store's file belongs: the rename of every save fails.
        var blocker = play.Store.FilePath;
        if (File.Exists(blocker)) File.Delete(blocker);
        Directory.CreateDirectory(blocker);
        File.WriteAllText(Path.Combine(blocker, "x"), "");

        for (int i = 0; i < 5; i++) play.Control.AddGem(1);
        play.Store.WaitForRequestedSaves();
        play.Host.Step();

        Assert.True(notice.IsOnView);
        Assert.Equal("进度无法保存：数据文件夹无法写入。", notice.Line!.Value);
        Assert.True(notice.Line.SceneObject.ActiveInScene);
        // Further failures of the same kind show nothing new; the line goes after a few seconds.
        play.Host.RunSeconds(SaveNotice.ShownSeconds + 0.5f);
        play.Control.AddGem(1);
        play.Store.WaitForRequestedSaves();
        play.Host.Step();
        Assert.False(notice.IsOnView);
        Assert.Single(play.Host.LogSink.At(LogLevel.Error), l => l.StartsWith("Preferences not saved", StringComparison.Ordinal));

        Directory.Delete(blocker, recursive: true);
        play.Control.AddGem(1);
        play.Store.WaitForRequestedSaves();
        play.Host.Step();
        Assert.True(notice.IsOnView);
        Assert.Equal(SaveNotice.RecoveredText, notice.Line.Value);
        Assert.Equal(play.Control.Gem, PreferenceStore.Open(play.Host.DataFolder, new Log()).GetInt(KeySave.Gem));
    }

    [Fact]
    public void The_line_lets_presses_through_to_the_play_below()
    {
        using var play = new PlayFixture();
        play.Open(PlayFixture.Chart(2f, 3f));
        var notice = Notice(play.Engine);
        notice.Plate!.SetActive(true);
        play.Engine.Interface.UpdateLayout();
        var plate = notice.Plate.GetComponent<RectArea>()!.ViewRect;

        // The home screen starts a play with a touch anywhere on the play area, the notice's place included.
        play.Host.Click(plate.Centre);

        Assert.True(play.Control.isPlay);
    }
}
