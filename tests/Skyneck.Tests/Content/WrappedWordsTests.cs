using System.Numerics;
using Skyneck.Runtime;

namespace Skyneck.Tests;

/// <summary>
/// The texts that wrap in their panels break between words only: laid out at every width from one line down to a
/// few characters, at the sizes of 100 % and 150 % text, no word named here is ever split across two lines.
/// </summary>
public sealed class WrappedWordsTests
{
    public static TheoryData<string, string, string[]> Texts => new()
    {
        { "continue offer", GameTexts.Play.ContinueOffer, ["观看", "视频", "恢复", "3条生命", "继续", "游戏"] },
        { "calibration offer", GameTexts.Play.CalibrationOffer, ["音频", "设备", "现在", "校准", "声音", "画面", "延迟"] },
        { "gold offer", GameTexts.Menu.CoinsForVideo(1000), ["观看", "视频", "获得", "1000金币"] },
        { "sound step", GameTexts.Calibration.Ready(32), ["开始", "响起", "点击", "跟着", "空格", "屏幕"] },
        { "tapping", GameTexts.Calibration.Tapping, ["跟着", "点击", "空格", "屏幕"] },
        { "picture step", GameTexts.Calibration.PictureHint, ["拖动", "滑块", "方块", "闪动", "点击声", "同时", "出现"] },
        { "too few taps", GameTexts.Calibration.TooFewTaps(3, 16), ["拍点", "太少", "点击", "空格", "屏幕"] },
        { "unsteady taps", GameTexts.Calibration.Unsteady("61", "40"), ["节奏", "不稳", "偏差", "毫秒", "以内", "再试"] },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_wrapped_text_never_breaks_inside_a_word(string place, string value, string[] words)
    {
        using var host = new HeadlessHost();
        var label = Ui.Label(Ui.Canvas(host.Engine, "Canvas"), "Text", value, 0, 0, 1000, 600, 52, Color.White);
        var area = label.GetComponent<RectArea>()!;
        // Where each word starts in the value, whose joiners the words do not write.
        var shown = new List<int>();
        for (int i = 0; i < value.Length; i++)
            if (value[i] != Text.WordJoiner) shown.Add(i);
        string plain = string.Concat(shown.Select(i => value[i]));
        foreach (float size in new[] { 52f, 78f })
        {
            label.FontSize = size;
            for (float width = 1000f; width >= 4 * size; width -= 6f)
            {
                area.SizeDelta = new Vector2(width, 600f);
                host.Step();
                foreach (string word in words)
                {
                    int at = plain.IndexOf(word, StringComparison.Ordinal);
                    Assert.True(at >= 0, $"{place}: \"{word}\" is not in \"{plain}\"");
                    int first = label.LineOfCharacter(shown[at]), last = label.LineOfCharacter(shown[at + word.Length - 1]);
                    Assert.True(first == last, $"{place} at size {size}, {width} wide: \"{word}\" is split over two lines");
                }
            }
        }
    }
}
