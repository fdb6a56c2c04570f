namespace Skyneck.Tests;

/// <summary>The saved result of a play never holds more stars than a record can.</summary>
public sealed class EndStarsTests : IDisposable
{
    private readonly PlayFixture _play = new();

    public void Dispose() => _play.Dispose();

    [Fact]
    public void A_play_ended_after_more_than_three_passes_saves_three_stars()
    {
        _play.Open(PlayFixture.Chart(20f));
        SavedLists.LoadSongList(_play.Store, ListMusic.Instance!.ListInforMusic, _play.Engine.Log);
        var c = _play.Control;
        c.NowLv = 4;
        c.EndGame();
        Assert.Equal(3, JsonHelper.FromJson<InforLevel>(_play.Store.GetString(KeySave.inforLevel))![0].Star);
    }
}
