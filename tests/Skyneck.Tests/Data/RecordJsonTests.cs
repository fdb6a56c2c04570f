/*
 * Pins the exact JSON text in which the game's records are stored, and what comes back when that
 * text is read. Lists go through JsonHelper, which wraps them in an object with an "Items" array;
 * single records go through JsonRecords with no wrapper. Some tests build a record or default list
 * and compare it with literal text, so property names, their order and the number format are all
 * checked. Others start from stored text or float values, pass them through reading and writing,
 * and expect the same text or the same bits. A failure here means that existing saves would be
 * read or rewritten differently.
 */
using Skyneck.Runtime;

namespace Skyneck.Tests;

public class RecordJsonTests
{
    /// <summary>
    /// Only the number of notes reaches the stored text: 120 notes come out as MaxScore 120. The
    /// times, 0.5 apart, appear in none of the expected texts.
    /// </summary>
    private static InforClickMusic Entry(int price, int notes) => new()
    {
        Pice = price,
        ListTime = Enumerable.Range(0, notes).Select(i => new InforClick(i * 0.5f, 0f)).ToList(),
    };

    [Fact]
    public void Default_song_list_and_its_later_state_are_stored_as_the_worked_examples()
    {
        var list = SavedLists.DefaultSongList([Entry(0, 120), Entry(200, 150), Entry(500, 200)]);
        Assert.Equal(
            """{"Items":[{"Pice":0,"Star":0,"BestScore":0,"MaxScore":120},{"Pice":200,"Star":0,"BestScore":0,"MaxScore":150},{"Pice":500,"Star":0,"BestScore":0,"MaxScore":200}]}""",
            JsonHelper.ToJson(list));

        // A price of 0 marks a song as owned, so this is a purchase followed by a better result on
        // the first song. MaxScore and the third record must stay as they were.
        list[1].Pice = 0;
        list[0].Star = 2;
        list[0].BestScore = 95;
        Assert.Equal(
            """{"Items":[{"Pice":0,"Star":2,"BestScore":95,"MaxScore":120},{"Pice":0,"Star":0,"BestScore":0,"MaxScore":150},{"Pice":500,"Star":0,"BestScore":0,"MaxScore":200}]}""",
            JsonHelper.ToJson(list));
    }

    [Fact]
    public void Default_animal_list_is_stored_as_the_worked_example()
    {
        // The catalogue entries carry no id or ownership. The ids 0 and 1 come from their
        // positions, and isUnLock from the price: 0 gives true, 300 gives false.
        var catalogue = new InforAnimal { ListAnimal = [new Animal { Name = "Alpha", Gold = 0 }, new Animal { Name = "Beta", Gold = 300 }] };
        Assert.Equal(
            """{"Items":[{"idAnimal":0,"GoldLock":0,"isUnLock":true,"isSelected":true,"name":"Alpha"},{"idAnimal":1,"GoldLock":300,"isUnLock":false,"isSelected":false,"name":"Beta"}]}""",
            JsonHelper.ToJson(SavedLists.DefaultAnimalList(catalogue)));
    }

    [Fact]
    public void Difficulty_state_is_stored_as_the_worked_examples()
    {
        var state = new DifficultyInfo();
        // A new state already has the first difficulty open (1) and the other two closed (0),
        // without any setup by the caller.
        Assert.Equal("""{"DifficultyLock":[1,0,0],"SelectMusicIndex":[0,0,0],"SelectDifficultyIndex":0}""", JsonRecords.ToJson(state));
        state.DifficultyLock[1] = 1;
        state.SelectMusicIndex[1] = 2;
        state.SelectDifficultyIndex = 1;
        Assert.Equal("""{"DifficultyLock":[1,1,0],"SelectMusicIndex":[0,2,0],"SelectDifficultyIndex":1}""", JsonRecords.ToJson(state));
    }

    [Fact]
    public void A_priced_first_animal_is_still_selected_and_a_negative_price_is_owned()
    {
        // Selection goes by position and ownership by price, independently: 50 at index 0 is
        // selected but locked, -1 at index 1 is owned but not selected. The names lie outside
        // ASCII so that the last assertion also covers their round trip.
        var catalogue = new InforAnimal { ListAnimal = [new Animal { Name = "甲", Gold = 50 }, new Animal { Name = "乙", Gold = -1 }] };
        var list = SavedLists.DefaultAnimalList(catalogue);
        Assert.True(list[0].isSelected);
        Assert.False(list[0].isUnLock);
        Assert.False(list[1].isSelected);
        Assert.True(list[1].isUnLock);
        Assert.Equal("乙", JsonHelper.FromJson<DataAnimal>(JsonHelper.ToJson(list))![1].name);
    }

    /// <summary>
    /// Blank text gives null instead of raising, unlike the cut-off text in the next test, so a
    /// caller can tell "nothing stored" from "stored but broken".
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void FromJson_of_empty_text_gives_none(string text) => Assert.Null(JsonHelper.FromJson<InforClick>(text));

    /// <summary>
    /// Assert.Throws accepts this exact exception type only, not a derived one. The text breaks off
    /// right after a property name, before its value.
    /// </summary>
    [Fact]
    public void FromJson_of_text_that_is_not_json_raises_the_serializer_error() =>
        Assert.Throws<JsonRecordException>(() => JsonHelper.FromJson<InforLevel>("{\"Items\":[{\"Pice\":"));

    [Fact]
    public void A_chart_written_and_read_back_keeps_every_32_bit_value()
    {
        // Chosen to strain the number format: 1/3 has no finite decimal form, 3.4028235e38 is the
        // largest float and 1.401298e-45 the smallest above 0. Writing too few digits would change
        // some of them.
        float[] times = [0f, 0.1f, 1f / 3f, 1.7266667f, 123.456f, 3.4028235e38f, 1.401298e-45f, 59.999f];
        // Each time is paired with its mirror in the array, 0 with 59.999 and so on, so every
        // value passes through both fields.
        var chart = times.Select((t, i) => new InforClick(t, times[times.Length - 1 - i])).ToList();
        string text = JsonHelper.ToJson(chart);
        // A whole number is written without a decimal point: 0f becomes 0, not 0.0.
        Assert.StartsWith("{\"Items\":[{\"_idTime\":0,\"_longTime\":", text);
        var back = JsonHelper.FromJson<InforClick>(text)!;
        Assert.Equal(chart.Count, back.Length);
        for (int i = 0; i < chart.Count; i++)
        {
            // Comparing bits also tells 0 from -0, which float equality treats as the same.
            Assert.Equal(BitConverter.SingleToInt32Bits(chart[i]._idTime), BitConverter.SingleToInt32Bits(back[i]._idTime));
            Assert.Equal(BitConverter.SingleToInt32Bits(chart[i]._longTime), BitConverter.SingleToInt32Bits(back[i]._longTime));
        }
    }

    // A preferences file and a chart as the game has written them: every stored record reads and writes back to
    // the very same text, whichever way the serializer comes to know the record's type.
    private const string OldPreferences = """
        {"version":1,"ints":{"display":1,"Gem":120,"LevelPlay":2},"texts":{"inforLevel":"{\"Items\":[{\"Pice\":0,\"Star\":3,\"BestScore\":118,\"MaxScore\":120},{\"Pice\":200,\"Star\":0,\"BestScore\":0,\"MaxScore\":150}]}","InforAnimal":"{\"Items\":[{\"idAnimal\":0,\"GoldLock\":0,\"isUnLock\":true,\"isSelected\":false,\"name\":\"长颈鹿\"},{\"idAnimal\":1,\"GoldLock\":300,\"isUnLock\":true,\"isSelected\":true,\"name\":\"Okapi \\\"Oz\\\"\"}]}","NowDifficulty":"{\"DifficultyLock\":[1,1,0],\"SelectMusicIndex\":[0,2,0],\"SelectDifficultyIndex\":1}","calibration":"{\"Items\":[{\"device\":\"alsa_output.pci-0000_00_1f.3.analog-stereo\",\"audioMs\":-12,\"visualMs\":35}]}"}}
        """;

    /// <summary>
    /// Covers the number forms the writer must reproduce: a bare 0, nine digits in 123456.79, and
    /// exponents with sign and two digits, as in 1E-05 and 3.4028235E+38.
    /// </summary>
    private const string OldChart = """{"Items":[{"_idTime":0.1,"_longTime":0},{"_idTime":1.7266667,"_longTime":0.5},{"_idTime":123456.79,"_longTime":1E-05},{"_idTime":7.125,"_longTime":3.4028235E+38}]}""";

    private const string OldImportedSong = """{"Title":"星河 \"Live\"","Artist":"夜航船","SampleRate":44100,"Channels":2,"Source":"/home/player/音乐/a.flac","Added":1766646000}""";

    [Fact]
    public void An_old_save_file_and_a_chart_read_and_write_back_the_same_text()
    {
        var folder = Directory.CreateTempSubdirectory("skyneck-oldsave-");
        // Declared outside the try because it is read after the folder is deleted; from then on
        // the strings must come from what Open loaded into memory.
        PreferenceStore store;
        try
        {
            File.WriteAllText(Path.Combine(folder.FullName, PreferenceStore.FileName), OldPreferences.Trim());
            store = PreferenceStore.Open(folder.FullName, new Log());
        }
        finally
        {
            folder.Delete(recursive: true);
        }
        // T is inferred from the two delegates. The rewritten text is returned so that a caller
        // can go on to check it with another reader.
        string Same<T>(string text, Func<string, T> read, Func<T, string> write)
        {
            var back = write(read(text));
            Assert.Equal(text, back);
            return back;
        }
        Same(store.GetString(KeySave.inforLevel), t => JsonHelper.FromJson<InforLevel>(t)!, JsonHelper.ToJson);
        Same(store.GetString(KeySave.InforAnimal), t => JsonHelper.FromJson<DataAnimal>(t)!, JsonHelper.ToJson);
        Same(store.GetString(CalibrationProfiles.StoreKey), t => JsonHelper.FromJson<CalibrationProfile>(t)!, JsonHelper.ToJson);
        Same(store.GetString(DifficultyStore.Key), t => JsonRecords.FromJson<DifficultyInfo>(t)!, JsonRecords.ToJson);
        Same(OldImportedSong, t => JsonRecords.FromJson<ImportedSongInfo>(t)!, JsonRecords.ToJson);
        var chart = Same(OldChart, t => JsonHelper.FromJson<InforClick>(t)!, JsonHelper.ToJson);
        // The rewritten chart must also suit ChartText, which reads the text separately from
        // JsonHelper; 4 is the number of entries in OldChart.
        Assert.Equal(4, ChartText.TryRead(chart, out _)!.Count);
        // The quotes are escaped twice in the file, once in the list's JSON and again because that
        // JSON sits inside a string: \\\" in the file is \" in the stored text and a plain quote
        // in the name.
        Assert.Equal("Okapi \"Oz\"", JsonHelper.FromJson<DataAnimal>(store.GetString(KeySave.InforAnimal))![1].name);
    }

    // Looked at through reflection, a record type costs a start tens of milliseconds of compiling and looking; the
    // game's own are described when it is built.
    [Theory]
    [InlineData(typeof(Wrapper<InforClick>))]
    [InlineData(typeof(Wrapper<InforLevel>))]
    [InlineData(typeof(Wrapper<DataAnimal>))]
    [InlineData(typeof(Wrapper<CalibrationProfile>))]
    [InlineData(typeof(DifficultyInfo))]
    [InlineData(typeof(ImportedSongInfo))]
    public void The_stored_records_are_described_at_build_time(Type record) =>
        Assert.Same(StoredTypes.Default, JsonRecords.TypeInfo(record).OriginatingResolver);

    [Fact]
    public void Song_delay_and_odds_hold_their_values()
    {
        Assert.Equal(1.7266667f, KeySave.SongDelay);
        Assert.Equal(0.15f, KeySave.NodeOdds[2, 3]);
        Assert.Equal(0.1f, KeySave.NodeOdds[1, 3]);
        // Each row is one set of odds and must add up to 1. The sum is compared to 5 decimal
        // places because adding four floats can leave a rounding error.
        for (int row = 0; row < 3; row++)
            Assert.Equal(1f, KeySave.NodeOdds[row, 0] + KeySave.NodeOdds[row, 1] + KeySave.NodeOdds[row, 2] + KeySave.NodeOdds[row, 3], 5);
    }
}
