namespace Skyneck;

/// <summary>The drum sounds the synthesiser makes.</summary>
public enum DrumKind
{
    /// <summary>Bass drum: a falling sine thump.</summary>
    Kick,
    /// <summary>Snare: noise over a short tone.</summary>
    Snare,
    /// <summary>Closed hi-hat: a tick of bright noise.</summary>
    Hat,
    /// <summary>Open hi-hat: a longer hiss of bright noise.</summary>
    OpenHat,
    /// <summary>Hand clap: three quick noise bursts and a tail.</summary>
    Clap,
}
