using Skyneck.Runtime;

namespace Skyneck;

/// <summary>Keeps its object's audio player at the player's music volume, following a change the moment it is made.</summary>
public sealed class MusicVolume : Component
{
    private AudioPlayer? _player;
    private PlayerSettings? _settings;

    /// <summary>Adds one to <paramref name="target"/>, which carries the music's audio player.</summary>
    public static MusicVolume AddTo(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.GetComponent<MusicVolume>() ?? target.AddComponent<MusicVolume>();
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        _player = GetComponent<AudioPlayer>();
        _settings = PlayerSettings.Of(Engine);
        _settings.MusicVolume.Changed += Apply;
        Apply(_settings.MusicVolume.Value);
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        if (_settings is not null) _settings.MusicVolume.Changed -= Apply;
    }

    private void Apply(int percent)
    {
        if (_player is not null) _player.Volume = percent / 100f;
    }
}
