namespace Skyneck;

/// <summary>
/// Drum rows of a section, 16 steps a bar (a row of 32 covers two bars and repeats): 'x' a hit, 'o' a soft
/// hit, '.' nothing.
/// </summary>
public sealed record DrumPattern(string Kick = "", string Snare = "", string Hat = "", string OpenHat = "", string Clap = "");

/// <summary>
/// A stretch of a song. <see cref="Chords"/> holds one scale degree per bar ("1 6 4 5"; "4/5" splits a bar);
/// <see cref="Melody"/> is written in <see cref="MelodyNotation"/>; <see cref="Bass"/> is 16 steps a bar:
/// 'R' root, 'T' third, 'F' fifth, 'O' octave, '-' hold, '.' silence.
/// </summary>
public sealed record SongSection(string Chords, string? Melody, string Bass, DrumPattern Drums, bool Pad = true);
