using Skyneck.Runtime;

namespace Skyneck;

/// <summary>Keeps its object's audio player at the player's music volume, following a change in the very frame it is made.</summary>
public sealed class MusicVolume : Component
{
    private AudioPlayer? _player;
    private PlayerOptionsHolder? _options;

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
        _options = PlayerOptionsHolder.Of(Engine);
        Apply();
    }

    /// <inheritdoc />
    protected override void OnFrame() => Apply();

    private void Apply()
    {
        if (_player is null || _options is null) return;
        float gain = _options.Current.MusicGain;
        if (_player.Volume != gain) _player.Volume = gain;
    }
}
