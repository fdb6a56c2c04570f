using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The app's one sound player for interface sounds and background music. It lives on the persistent object
/// that also carries the ads component; a copy in a later scene removes its whole object.
/// </summary>
public sealed class SoundControl : Component
{
    private bool _musicYielded;
    // Holds on the music (an advert showing) and whether it is to play once the last is let go.
    private int _musicHolds;
    private bool _playAfterHold;

    /// <summary>The player everything is played on.</summary>
    public AudioPlayer? Aud;

    /// <summary>Button click.</summary>
    public AudioClip? Aud_Click;

    /// <summary>Hit sound.</summary>
    public AudioClip? Aud_Hit;

    /// <summary>Coin sound.</summary>
    public AudioClip? Aud_Coin;

    /// <summary>Sound effects setting from "idSound": 0 on, anything else off. Read before the first frame, then kept in step with the settings' switch.</summary>
    public int isSound;

    /// <summary>Music setting from "idMusic": 0 on, anything else off; kept in step with the settings' switch.</summary>
    public int isMusic;

    /// <summary>The single live sound player, or null while none exists.</summary>
    public static SoundControl? Instance => Engine.Running?.Services.Single<SoundControl>().Value;

    /// <summary>Adds an audio player and a sound player with the game's own click, hit and coin to <paramref name="target"/>.</summary>
    public static SoundControl AddTo(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var player = target.GetComponent<AudioPlayer>() ?? target.AddComponent<AudioPlayer>();
        MusicVolume.AddTo(target);
        return target.AddComponent(new SoundControl
        {
            Aud = player,
            Aud_Click = InterfaceSounds.Click,
            Aud_Hit = InterfaceSounds.Hit,
            Aud_Coin = InterfaceSounds.Coin,
        });
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (!Engine.Services.Single<SoundControl>().Claim(this)) return;
        SceneObject.KeepAcrossLoads();
        Settings.SoundEffects.Changed += OnSoundEffectsSwitched;
        Settings.Music.Changed += OnMusicSwitched;
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        Settings.SoundEffects.Changed -= OnSoundEffectsSwitched;
        Settings.Music.Changed -= OnMusicSwitched;
    }

    /// <inheritdoc />
    protected override void OnBeforeFirstFrame()
    {
        isSound = Engine.Preferences.GetInt(KeySave.idSound, 0);
        isMusic = Engine.Preferences.GetInt(KeySave.idMusic, 0);
    }

    /// <summary>
    /// Readies the click, the hit and the coin on the sound device, so that the first of each (a play's first catch,
    /// its first lost life) loads nothing on the frame that plays it: for a scene before it plays them.
    /// </summary>
    public void PrepareEffects()
    {
        var device = Engine.Backend.Audio;
        foreach (var clip in (ReadOnlySpan<AudioClip?>)[Aud_Click, Aud_Hit, Aud_Coin])
            if (clip is not null) device.PrepareOneShot(clip);
    }

    /// <summary>Plays the click on top of what plays, at the effects volume, when sound effects are on.</summary>
    public void PlayClick() => PlayEffect(Aud_Click);

    /// <summary>Plays the hit on top of what plays, when sound effects are on.</summary>
    public void PlayHit() => PlayEffect(Aud_Hit);

    /// <summary>The sound of a block caught (the coin's), when the player asked for catch sounds and sound effects are on.</summary>
    public void PlayCatch()
    {
        if (Settings.CatchSounds.Value) PlayEffect(Aud_Coin);
    }

    /// <summary>Plays the coin on top of what plays, when sound effects are on.</summary>
    public void PlayCoin() => PlayEffect(Aud_Coin);

    /// <summary>
    /// Makes <paramref name="_other"/> the looping music and starts it from its beginning when music is on; with
    /// music off the clip is only loaded, so switching music on later plays it.
    /// </summary>
    public void PlayOther(AudioClip _other)
    {
        if (Aud is null) return;
        _musicYielded = false;
        Aud.Stop();
        Aud.Loop = true;
        Aud.Clip = _other;
        // Read again: the music switch may have changed since the player started, and a scene's music must not undo it.
        isMusic = Engine.Preferences.GetInt(KeySave.idMusic, 0);
        if (isMusic == 0) PlayUnlessHeld();
    }

    /// <summary>
    /// Holds the music where it is, as an advert takes the sound while it shows: music handed over meanwhile waits
    /// too. Every hold is let go with <see cref="ReleaseMusic"/>; after the last, the music goes on.
    /// </summary>
    public void HoldMusic()
    {
        if (_musicHolds++ > 0 || Aud is not { IsPlaying: true } player) return;
        player.Pause();
        _playAfterHold = true;
    }

    /// <summary>Lets go of a <see cref="HoldMusic"/>; after the last, music that was playing or handed over meanwhile plays.</summary>
    public void ReleaseMusic()
    {
        if (_musicHolds == 0 || --_musicHolds > 0 || !_playAfterHold) return;
        _playAfterHold = false;
        Aud?.Play();
    }

    private void PlayUnlessHeld()
    {
        if (_musicHolds > 0) _playAfterHold = true;
        else Aud?.Play();
    }

    /// <summary>Stops the player.</summary>
    public void StopAll() => Aud?.Stop();

    /// <summary>
    /// Stops the music for a scene that plays its own (the play scene plays the song on its own player): until a
    /// scene hands over new music with <see cref="PlayOther"/>, switching music on starts nothing here.
    /// </summary>
    public void YieldMusic()
    {
        Aud?.Stop();
        _musicYielded = true;
        _playAfterHold = false;
    }

    /// <summary>
    /// Reads the music setting again and stops the music, or starts its clip from the beginning, unless the
    /// scene plays its own music (<see cref="YieldMusic"/>).
    /// </summary>
    public void ChecknewSetting()
    {
        isMusic = Engine.Preferences.GetInt(KeySave.idMusic, 0);
        if (Aud is null) return;
        Aud.Stop();
        _playAfterHold = false;
        if (isMusic == 0 && !_musicYielded) PlayUnlessHeld();
    }

    private void PlayEffect(AudioClip? clip)
    {
        if (isSound != 0 || clip is null || Aud is null) return;
        // Straight to the device: the player's own volume is the music's.
        Engine.Backend.Audio.PlayOneShot(clip, Settings.EffectsGain);
    }

    private PlayerSettings Settings => PlayerSettings.Of(Engine);

    private void OnSoundEffectsSwitched(bool on) => isSound = on ? 0 : 1;

    private void OnMusicSwitched(bool on) => ChecknewSetting();
}
