using Skyneck.Runtime;

namespace Skyneck.Tests;

/// <summary>The play with keys or a gamepad only: steering, the start, the pause and the hold that resumes.</summary>
public sealed class KeySteeringTests : IDisposable
{
    private readonly PlayFixture _play = new();

    public KeySteeringTests()
    {
        // Past the first start: the home screen's animal stands still.
        _play.Store.SetInt(KeySave.FirstCatch, 1);
        _play.Open(PlayFixture.Chart(2f, 3f, 4f, 40f));
    }

    public void Dispose() => _play.Dispose();

    private ScriptedInput Input => _play.Host.Input;

    private void Hold(Key key, float seconds)
    {
        Input.KeysDown.Add(key);
        _play.Host.RunSeconds(seconds);
        Input.KeysDown.Remove(key);
        _play.Host.Step();
    }

    private GameControl StartByKey(Key key)
    {
        var c = _play.Control;
        c.checkDie!.GetComponent<BoxArea>()!.Enabled = false;
        Input.KeysDown.Add(key);
        _play.Host.Step();
        Input.KeysDown.Remove(key);
        _play.Host.Step();
        Assert.True(c.isPlay, key + " did not start the play");
        return c;
    }

    [Theory]
    // what is held (a key, or the stick's deflection), and the way the animal goes: 1 right, -1 left, 0 not at all
    [InlineData(Key.Right, 0f, 1)]
    [InlineData(Key.D, 0f, 1)]
    [InlineData(Key.Left, 0f, -1)]
    [InlineData(Key.A, 0f, -1)]
    [InlineData(Key.None, 1f, 1)]
    [InlineData(Key.None, -0.8f, -1)]
    [InlineData(Key.None, 0.15f, 0)] // a pad's drift
    public void Steering_keys_and_the_stick_move_the_animal_and_turn_it_their_way(Key key, float stick, int way)
    {
        var c = StartByKey(Key.Space);
        var animal = c.Ball!.SceneObject;
        float from = animal.Position.X;
        if (key != Key.None) Input.KeysDown.Add(key);
        Input.StickX = stick;
        _play.Host.RunSeconds(0.2f);
        float moved = animal.Position.X - from;
        if (way == 0)
        {
            Assert.Equal(0f, moved);
            return;
        }
        // A full deflection crosses 12 units a second, as a quick mouse sweep does.
        float expected = way * PlayKeys.KeySteerSpeed * 0.2f * (key == Key.None ? MathF.Min(1f, (MathF.Abs(stick) - PlayKeys.StickDeadZone) / (1f - PlayKeys.StickDeadZone)) : 1f);
        Assert.InRange(moved, expected - 0.25f, expected + 0.25f);
        // The same turn as a drag that way: the neck mirrors for the right.
        Assert.Equal(way > 0 ? -1f : 1f, c.Ball.ParentNeck!.LocalScale.X);

        // Held on, it stops at the edge of the track as the pointer does.
        _play.Host.RunSeconds(1.5f);
        Assert.Equal(way > 0 ? KeySave.maxX : KeySave.minX, animal.Position.X);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    [InlineData(Key.PadA)]
    public void A_confirm_key_starts_the_play_and_the_pads_start_pauses_and_the_held_key_resumes_after_the_guard(Key confirm)
    {
        var c = StartByKey(confirm);
        while (c.tempID < 3) _play.Host.Step();
        _play.Host.RunSeconds(1f);
        Assert.True(c.Aud!.IsPlaying);

        Input.KeysDown.Add(Key.PadStart);
        _play.Host.Step();
        Input.KeysDown.Remove(Key.PadStart);
        Assert.True(c.IsStop);
        Assert.False(c.Aud.IsPlaying);

        // Timeline: held from 0.1 s; still stopped at 0.4 s; resumed once the guard is over, one note back.
        _play.Host.RunSeconds(0.1f);
        Input.KeysDown.Add(confirm);
        _play.Host.RunSeconds(0.3f);
        Assert.False(c.isPlay);
        _play.Host.RunSeconds(0.2f);
        Assert.True(c.isPlay);
        Assert.True(c.Aud.IsPlaying);
        Assert.False(c.ContinueGame!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Alt_Enter_is_the_fullscreen_key_and_starts_no_play()
    {
        Input.KeysDown.Add(Key.Alt);
        Hold(Key.Enter, 0.2f);
        Assert.False(_play.Control.isPlay);
    }

    [Fact]
    public void An_open_panel_shields_the_play_area_from_the_keys_as_it_does_from_the_pointer()
    {
        var c = _play.Control;
        c.ClickSet();
        _play.Host.Step();
        Hold(Key.Space, 0.2f);
        Assert.False(c.isPlay);
        var animal = c.Ball!.SceneObject;
        float from = animal.Position.X;
        Hold(Key.Right, 0.2f);
        Assert.Equal(from, animal.Position.X);
    }
}
