/*
 * Builds a complete SongSheet in which only the id and the melody vary. Its single section has two
 * bars of four beats, and a melody that leaves a bar short is refused by BuildScore, not here.
 */
using Skyneck.Runtime;

namespace Skyneck.Tests;

/// <summary>A two-bar song, quick to render, for tests of the machinery around songs.</summary>
internal static class TinySong
{
    /// <summary>
    /// The default melody fills its bars as 1+1+1+1 and 2+2 beats.
    /// </summary>
    public static SongSheet Sheet(string id, string melody = "1q 3q 5q 3q | 5h 1h") => new()
    {
        Id = id,
        Title = "小曲",
        Artist = "测试",
        Bpm = 120,
        Scale = SongSheet.Major,
        LeadBase = 60,
        BassBase = 36,
        PadBase = 48,
        Lead = new Timbre { Wave = Waveform.Pulse },
        Bass = new Timbre { Wave = Waveform.Triangle },
        Pad = new Timbre { Wave = Waveform.Sine },
        Sections = new Dictionary<string, SongSection>
        {
            ["a"] = new("1 5", melody, "R-..F-..R-..F-..", new DrumPattern(Kick: "x...x...x...x...", Snare: "....x.......x...")),
        },
        Form = ["a"],
        IconColors = (Color.White, Color.Black),
        Prices = [0, 100, 200],
    };
}
