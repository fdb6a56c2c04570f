using System.Globalization;

namespace Skyneck;

/// <summary>
/// Every text of the game's own that it shows or logs, by screen: the scenes and components take theirs from
/// here and write none of their own (a test keeps it so). Texts with a number or a name in them are made by the
/// methods here; numbers are written culture-invariantly. The agreements themselves are files (Config/*.txt).
/// </summary>
public static class GameTexts
{
    /// <summary><paramref name="text"/> without the joiners that hold its words together: as it reads, for the log.</summary>
    public static string Plain(string text) => text.Replace(Runtime.Text.WordJoiner.ToString(), "", StringComparison.Ordinal);

    /// <summary>
    /// <paramref name="text"/> with each of <paramref name="words"/> held together by word joiners, so a wrapped line
    /// breaks between words only ("恢复" never ends one line and starts the next). Chinese may break between any two
    /// characters; the texts that wrap name their words here.
    /// </summary>
    private static string KeepWords(string text, params string[] words)
    {
        var joined = new System.Text.StringBuilder();
        foreach (string word in words)
        {
            joined.Clear().Append(word[0]);
            // Letters and digits never part from each other: "1000" stays as it is written.
            for (int k = 1; k < word.Length; k++)
            {
                if (!char.IsAscii(word[k - 1]) || !char.IsAscii(word[k])) joined.Append(Runtime.Text.WordJoiner);
                joined.Append(word[k]);
            }
            text = text.Replace(word, joined.ToString(), StringComparison.Ordinal);
        }
        return text;
    }

    /// <summary>The game's name as the title screen shows it.</summary>
    public const string GameName = "长颈天空";

    /// <summary>Words on more than one screen.</summary>
    public static class Common
    {
        /// <summary>Start a play, a calibration step.</summary>
        public const string Start = "开始";

        /// <summary>Leave a panel or a screen.</summary>
        public const string Back = "返回";

        /// <summary>Close a card.</summary>
        public const string Close = "关闭";

        /// <summary>Keep what was set.</summary>
        public const string Save = "保存";

        /// <summary>The settings button and panel.</summary>
        public const string Settings = "设置";

        /// <summary>The calibration button.</summary>
        public const string Calibrate = "校准";

        /// <summary>A switch that is on.</summary>
        public const string On = "开";

        /// <summary>A switch that is off.</summary>
        public const string Off = "关";

        /// <summary>The difficulties as the song menu's tabs and badges name them: Easy, Medium, Hard.</summary>
        public static readonly string[] Difficulties = ["简单", "普通", "困难"];

        /// <summary>An owned song or animal.</summary>
        public const string Owned = "已拥有";
    }

    /// <summary>The home screen and the play.</summary>
    public static class Play
    {
        /// <summary>How to steer, under the title.</summary>
        public const string Hint = "按住屏幕左右拖动，吃掉音符方块！";

        /// <summary>The bubble over the animal on the home screen.</summary>
        public const string Bubble = "点我开始";

        /// <summary>The home screen's song menu button.</summary>
        public const string Songs = "歌曲";

        /// <summary>The home screen's animal menu button.</summary>
        public const string Skins = "皮肤";

        /// <summary>The prompt of a stopped play.</summary>
        public const string HoldToContinue = "按住屏幕继续游戏";

        /// <summary>The end panel's mark of a new best score.</summary>
        public const string NewBest = "新纪录！";

        /// <summary>Leaves the play for the home screen.</summary>
        public const string GoHome = "返回首页";

        /// <summary>The continue offer's title.</summary>
        public const string OutOfLives = "生命用完了";

        /// <summary>The continue offer.</summary>
        public static readonly string ContinueOffer = KeepWords("观看一段视频，恢复3条生命继续游戏", "观看", "一段", "视频", "恢复", "3条生命", "继续", "游戏");

        /// <summary>Accepts the continue offer.</summary>
        public const string WatchVideo = "观看视频";

        /// <summary>Declines it.</summary>
        public const string GiveUp = "放弃";

        /// <summary>The end panel's title.</summary>
        public const string GameOver = "游戏结束";

        /// <summary>The end panel's score caption.</summary>
        public const string Score = "得分";

        /// <summary>Plays the song again.</summary>
        public const string Again = "再来一次";

        /// <summary>The in-play speed display ("速度:  x1.2"), the speed already written out.</summary>
        public static string SpeedDisplay(string speed) => "速度:  x" + speed;

        /// <summary>The speed-up notice ("速度 *1.3倍").</summary>
        public static string SpeedNotice(string speed) => "速度 *" + speed + "倍";

        /// <summary>The calibration offer of a newly named sound output.</summary>
        public static readonly string CalibrationOffer =
            KeepWords("检测到新的音频设备，现在校准声音和画面的延迟吗？", "检测到", "音频", "设备", "现在", "校准", "声音", "画面", "延迟");

        /// <summary>Puts the calibration off.</summary>
        public const string Later = "以后";
    }

    /// <summary>The song and animal menus.</summary>
    public static class Menu
    {
        /// <summary>The song menu's title.</summary>
        public const string ChooseSong = "选择歌曲";

        /// <summary>What the empty search over a long song list says.</summary>
        public const string SearchPrompt = "输入歌名查找";

        /// <summary>Said over the song list when no song matches the search.</summary>
        public const string NothingFound = "没有找到这首歌";

        /// <summary>Empties the search.</summary>
        public const string ClearSearch = "清除";

        /// <summary>What the song search's preview scene searches for.</summary>
        public const string PreviewSearch = "星河";

        /// <summary>The versions the song search's preview scene names its made-up library after.</summary>
        public static readonly string[] PreviewVersions = ["现场版", "Remix", "Acoustic", "伴奏", "Demo", "Radio Edit", "夜版", "Extended", "8-bit", "钢琴版"];

        /// <summary>The animal menu's title.</summary>
        public const string ChooseAnimal = "选择动物";

        /// <summary>A locked difficulty's tab, under its name.</summary>
        public static string UnlockByVideo(string difficulty) => difficulty + "\n看视频解锁";

        /// <summary>Plays a song's preview.</summary>
        public const string Listen = "试听";

        /// <summary>The advert offer's close button.</summary>
        public const string Close = Common.Close;

        /// <summary>The advert offer's watch button.</summary>
        public const string Watch = "观看";

        /// <summary>The free coins button.</summary>
        public const string FreeCoins = "免费金币";

        /// <summary>The animal in use.</summary>
        public const string InUse = "使用中";

        /// <summary>Not enough coins for a purchase.</summary>
        public const string NoCoins = "没有足够的金币购买！";

        /// <summary>The advert offer of free coins; the number and "金币" stay on one line however the text wraps.</summary>
        public static string CoinsForVideo(int coins) =>
            KeepWords(string.Format(CultureInfo.InvariantCulture, "观看视频获得{0}金币！", coins), "观看", "视频", "获得", coins.ToString(CultureInfo.InvariantCulture) + "金币");

        /// <summary>Chooses an animal.</summary>
        public const string SelectAnimal = "选择";

        /// <summary>Chooses a song.</summary>
        public const string SelectSong = "选 择";

        /// <summary>Removes an imported song.</summary>
        public const string Remove = "删除";

        /// <summary>Buys a song.</summary>
        public const string Buy = "购买";

        /// <summary>A difficulty chosen before the one below it was unlocked.</summary>
        public const string UnlockInOrder = "请按循序解锁！";

        /// <summary>The advert offer of a difficulty.</summary>
        public const string UnlockByAdvert = "观看视频解锁关卡！";

        /// <summary>Cancels an import.</summary>
        public const string CancelImport = "取消";

        /// <summary>An import cancelled.</summary>
        public const string ImportCancelled = "已取消导入";

        /// <summary>An import's progress, in whole percent.</summary>
        public static string ImportProgress(int percent) => "分析中… " + percent.ToString(CultureInfo.InvariantCulture) + "%";

        /// <summary>A song joined the list.</summary>
        public static string SongAdded(string title) => "已加入歌曲：" + title;

        /// <summary>A file that could not be made into a song.</summary>
        public static string ImportRefused(string reason) => "无法导入：" + reason;
    }

    /// <summary>Why a sound file is refused as a song; most follow the file's name (a space between).</summary>
    public static class Import
    {
        /// <summary>Damaged or cut short.</summary>
        public const string Damaged = "已损坏或不完整，无法读取";

        /// <summary>Damaged, as the FLAC library says.</summary>
        public const string DamagedFlac = "已损坏，无法读取";

        /// <summary>Not a sound file the game reads.</summary>
        public const string NotSound = "不是游戏能读取的声音文件（可读取 WAV、OGG、MP3 和 FLAC）";

        /// <summary>Not there.</summary>
        public const string Missing = "不存在";

        /// <summary>Cannot be read.</summary>
        public const string Unreadable = "无法读取";

        /// <summary>A folder.</summary>
        public const string Folder = "是文件夹，不是声音文件";

        /// <summary>No sound in it.</summary>
        public const string Empty = "里没有声音";

        /// <summary>Only silence in it.</summary>
        public const string Silent = "里只有静音";

        /// <summary>No channels.</summary>
        public const string NoChannels = "没有声道";

        /// <summary>Already a song of the list.</summary>
        public const string AlreadyListed = "已在歌曲列表里";

        /// <summary>The data folder cannot be written.</summary>
        public const string CannotKeep = "无法保存：数据文件夹不能写入";

        /// <summary>Something went wrong while importing.</summary>
        public const string Failed = "导入时出错";

        /// <summary>Shorter than a song may be.</summary>
        public static string TooShort(string seconds, string least) => "只有 " + seconds + " 秒，歌曲至少要 " + least + " 秒";

        /// <summary>Longer than a song may be.</summary>
        public static string TooLong(string minutes, string most) => "长 " + minutes + " 分钟，歌曲最长 " + most + " 分钟";

        /// <summary>Larger than a song's file may be.</summary>
        public static string TooLarge(string mostMinutes) => "大于 1 GB，歌曲最长 " + mostMinutes + " 分钟";

        /// <summary>A sample rate the game does not read.</summary>
        public static string RateRefused(string rate, string least, string most) => "的采样率是 " + rate + " Hz，游戏可读取 " + least + " 到 " + most + " Hz";

        /// <summary>The FLAC library is missing.</summary>
        public static string FlacLibraryMissing(string package) => "需要系统库 libsndfile 才能读取 FLAC，请安装软件包 " + package;
    }

    /// <summary>The start-up screens: loading, consent, settings, options, calibration and the start-up messages.</summary>
    public static class Startup
    {
        /// <summary>The loading bar's line at <paramref name="percent"/>.</summary>
        public static string Loading(int percent) => "加载中… " + percent.ToString(CultureInfo.InvariantCulture) + "%";

        /// <summary>What the consent prompt says.</summary>
        public const string ConsentPrompt =
            "欢迎来到《长颈天空》！\n我们非常重视您的个人信息与隐私保护。\n开始游戏前，请仔细阅读《用户协议》\n和《隐私协议》。点击“同意”即表示\n您已阅读并接受全部内容。";

        /// <summary>The tip after a refusal.</summary>
        public const string RefusalTip = "您需要同意《用户协议》和《隐私协议》后才能开始游戏。";

        /// <summary>The consent card's title.</summary>
        public const string ConsentTitle = "用户协议与隐私协议";

        /// <summary>The link to the user agreement.</summary>
        public const string UserAgreementLink = "《用户协议》";

        /// <summary>The link to the privacy agreement.</summary>
        public const string PrivacyAgreementLink = "《隐私协议》";

        /// <summary>Refuses the agreements.</summary>
        public const string Refuse = "不同意";

        /// <summary>Accepts them.</summary>
        public const string Accept = "同意";

        /// <summary>Closes the refusal tip.</summary>
        public const string Understood = "知道了";

        /// <summary>The privacy agreement's title.</summary>
        public const string PrivacyTitle = "隐私协议";

        /// <summary>The user agreement's title.</summary>
        public const string UserTitle = "用户协议";

        /// <summary>Shown in place of an agreement that cannot be read.</summary>
        public const string AgreementMissing = "协议内容暂时无法显示，请稍后再试。";

        /// <summary>The settings panel's music switch.</summary>
        public const string Music = "音乐";

        /// <summary>Its sound effects switch.</summary>
        public const string SoundEffects = "音效";

        /// <summary>Opens the options screen, and its title.</summary>
        public const string Options = "选项";

        /// <summary>The options screen's rows.</summary>
        public const string MusicVolume = "音乐音量", EffectsVolume = "音效音量", VSync = "垂直同步", FrameLimit = "帧率上限", TextSize = "文字大小",
            ReduceFlashing = "减少闪烁", ReduceMotion = "减少动态", CatchSounds = "接住音效", ColourBlindPalette = "色盲配色";

        /// <summary>No frame limit.</summary>
        public const string NoLimit = "不限";

        /// <summary>The data folder is used by a game already running.</summary>
        public const string FolderInUse = "游戏已经在运行，并且正在使用这个数据文件夹：";

        /// <summary>What to do about it.</summary>
        public const string FolderInUseHint = "请回到正在运行的游戏，或先将它关闭。";

        /// <summary>The data folder cannot be used.</summary>
        public const string FolderUnusable = "无法使用这个数据文件夹（它可能是一个文件，或没有写入权限）：";

        /// <summary>What to do about it.</summary>
        public const string FolderUnusableHint = "请用 --data-dir 选择另一个文件夹。";
    }

    /// <summary>The calibration screen.</summary>
    public static class Calibration
    {
        /// <summary>The steps' titles.</summary>
        public const string SoundStep = "第一步：声音", PictureStep = "第二步：画面";

        // The words of the tapping instructions.
        private static readonly string[] TapWords = ["按下", "开始", "响起", "点击", "跟着", "每一声", "空格", "屏幕"];

        /// <summary>Before the clicks start.</summary>
        public static string Ready(int clicks) => KeepWords("按下开始后会响起 " + LogNumber.Of(clicks) + " 声点击，请跟着每一声按空格或点击屏幕", TapWords);

        /// <summary>While the clicks play.</summary>
        public static readonly string Tapping = KeepWords("跟着点击按空格或点击屏幕……", TapWords);

        /// <summary>The picture step.</summary>
        public static readonly string PictureHint = KeepWords("拖动滑块，直到方块闪动与点击声同时出现", "拖动", "滑块", "直到", "方块", "闪动", "点击声", "同时", "出现");

        /// <summary>Goes on to the picture step.</summary>
        public const string Next = "下一步";

        /// <summary>Runs the sound step again.</summary>
        public const string Again = "再试一次";

        /// <summary>The picture offset.</summary>
        public static string PictureAhead(int ms) => "画面提前 " + LogNumber.Of(ms) + " 毫秒";

        /// <summary>Too few taps counted.</summary>
        public static string TooFewTaps(int counted, int needed) =>
            KeepWords("拍点太少（" + LogNumber.Of(counted) + "/" + LogNumber.Of(needed) + "），请跟着每一声点击按空格或点击屏幕", ["拍点", "太少", .. TapWords]);

        /// <summary>Taps spread too wide.</summary>
        public static string Unsteady(string spreadMs, string mostMs) =>
            KeepWords("节奏不稳（偏差 " + spreadMs + " 毫秒，需在 " + mostMs + " 毫秒以内），请再试一次", "节奏", "不稳", "偏差", "毫秒", "以内", "再试", "一次");

        /// <summary>The sound offset found.</summary>
        public static string SoundLate(string ms) => "声音延迟 " + ms + " 毫秒";
    }

    /// <summary>The lines over any scene: saves and the desktop's stand-in advert.</summary>
    public static class Notice
    {
        /// <summary>Saves work again.</summary>
        public const string SavesRecovered = "进度又可以保存了。";

        /// <summary>Saves fail, for <paramref name="reason"/>.</summary>
        public static string SavesFail(string reason) => "进度无法保存：" + reason + "。";

        /// <summary>Why saves fail.</summary>
        public const string DiskFull = "磁盘已满", NotAllowed = "没有写入数据文件夹的权限", ReadOnlyDisk = "数据文件夹所在的磁盘是只读的",
            StoreUnreadable = "存档文件无法读取，为免覆盖而暂停保存", CannotWrite = "数据文件夹无法写入";

        /// <summary>The stand-in advert's title.</summary>
        public const string Advert = "广告";

        /// <summary>Its countdown.</summary>
        public static string AdvertCountdown(int seconds) => seconds.ToString(CultureInfo.InvariantCulture) + " 秒后获得奖励";
    }

    /// <summary>The chart tool, in both languages for the developers who use it.</summary>
    public static class Tool
    {
        /// <summary>The song list's title.</summary>
        public const string ChooseSong = "选择歌曲 Choose a song to chart";

        /// <summary>The song list's note.</summary>
        public const string ListNote = "谱面工具 Chart tool · --song NAME opens one directly";

        /// <summary>Marks a song whose chart was recorded.</summary>
        public const string RecordedMark = "  · 录制谱面 recorded chart";

        /// <summary>No song asset of that name.</summary>
        public static string NoSuchSong(string song) => "没有这首歌 No song asset named '" + song + "'";

        /// <summary>The song being charted.</summary>
        public static string Asset(string name) => "资源 Asset: " + name;

        /// <summary>How to record.</summary>
        public const string Hint = "空格或点击轨道记录音符 · Space or tap the track adds a note · 滚轮浏览 wheel scrolls";

        /// <summary>The clock's caption.</summary>
        public const string Time = "时间 Time";

        /// <summary>The buttons.</summary>
        public const string Record = "录制 Record", Stop = "停止 Stop", Preview = "预览 Preview", Clear = "清空 Clear", Save = "保存 Save", Smooth = "平滑 Smooth";

        /// <summary>What smoothing does.</summary>
        public const string SmoothHint = "平滑起点到终点之间的音符 evens out the notes between";

        /// <summary>The smoothing fields.</summary>
        public const string From = "起点 start", To = "终点 end";

        /// <summary>The difficulties, named as the song menu names them, with their English names.</summary>
        public static readonly string Easy = Common.Difficulties[0] + " Easy", Medium = Common.Difficulties[1] + " Medium", Hard = Common.Difficulties[2] + " Hard";

        /// <summary>The win marker's label.</summary>
        public const string Win = "终点 Win";

        /// <summary>The chart in use: a recorded file.</summary>
        public static string RecordedChart(string file) => "谱面 Chart: 录制文件 recorded " + file;

        /// <summary>The chart in use: the game's own.</summary>
        public const string BuiltInChart = "谱面 Chart: 内置 built-in";

        /// <summary>A recorded chart file that could not be played, so the built-in chart is open.</summary>
        public static string UnusedChart(string file, string problem) =>
            "录制文件 " + file + " 无法使用，已打开内置谱面 The recorded " + file + " cannot be played, the built-in chart is open: " + problem;

        /// <summary>Smoothing refused.</summary>
        public static string NotSmoothed(string problem) => "未平滑 Not smoothed: " + problem;

        /// <summary>Smoothing done.</summary>
        public static string Smoothed(string from, string to) => "已平滑 Smoothed notes " + from + " to " + to;

        /// <summary>The tool cannot write.</summary>
        public const string NoWriter = "未保存 Not saved: the tool has no chart file writer";

        /// <summary>The file appeared while the question was asked.</summary>
        public static string AppearedMeanwhile(string file) => "未保存：文件 " + file + " 刚刚出现，请再按一次保存 Not saved: " + file + " appeared meanwhile; press Save again";

        /// <summary>A name the tool will not write.</summary>
        public static string RejectedName(string why) => "未保存 Not saved: " + why;

        /// <summary>A save that failed.</summary>
        public static string SaveFailed(string why) => "保存失败 Save failed: " + why;

        /// <summary>One reason to ask before saving: a note out of time order.</summary>
        public static string UnorderedNote(string note) => "第 " + note + " 个音符早于前一个，将按时间排序";

        /// <summary>Another: the file is replaced.</summary>
        public static string Replaced(string file, string backup) => file + " 将被覆盖，旧文件存为 " + backup;

        /// <summary>The question before a save, with its reasons in both languages.</summary>
        public static string ConfirmSave(IEnumerable<string> chinese, IEnumerable<string> english) =>
            "再按一次保存确认：" + string.Join("；", chinese) + "。Save again to confirm: " + string.Join("; ", english) + ".";

        /// <summary>Where the old file was kept.</summary>
        public static string BackupKept(string backup) => "，旧文件备份为 " + backup + " old file kept as " + backup;

        /// <summary>A save that worked.</summary>
        public static string Saved(string file, string notes, string kept) => "已保存 Saved: " + file + " (" + notes + " notes)" + kept;

        /// <summary>A save that worked, of a chart the game will not play.</summary>
        public static string SavedUnplayable(string problem, string kept) => "已保存，但游戏不会使用 Saved, but the game will not play it: " + problem + kept;
    }

    /// <summary>The widget showcase.</summary>
    public static class Showcase
    {
        /// <summary>Its title.</summary>
        public const string Title = "Skyneck 长颈鹿";

        /// <summary>The greeting on its panel.</summary>
        public const string Greeting = "欢迎来到长颈鹿节奏！Welcome, 1234 coins";

        /// <summary>Its buttons.</summary>
        public static readonly string[] Buttons = ["开始", "Play", "设置"];

        /// <summary>Its toggles.</summary>
        public static readonly string[] Levels = [.. Common.Difficulties];

        /// <summary>The slider's caption, and with the value in percent.</summary>
        public const string Volume = "音量 Volume";

        /// <summary>The slider's caption with its value.</summary>
        public static string VolumeAt(string percent) => Volume + " " + percent + "%";

        /// <summary>A list entry.</summary>
        public static string Song(int number) => "歌曲 Song " + number.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The built-in songs' titles and artists, in the song book's order.</summary>
    public static class Songs
    {
        /// <summary>The songs' titles.</summary>
        public const string CloudStroll = "云端漫步", CandyMarch = "糖果进行曲", StarlightRun = "星河夜跑", ClearSkyDash = "晴空冲刺";

        /// <summary>Their artists.</summary>
        public const string CloudStrollBy = "棉花糖乐队", CandyMarchBy = "跳跳糖", StarlightRunBy = "夜航船", ClearSkyDashBy = "风铃鸟";
    }

    /// <summary>The animals' names, in catalogue order.</summary>
    public static class Animals
    {
        /// <summary>The names.</summary>
        public const string Giraffe = "长颈鹿", Alpaca = "羊驼", Flamingo = "火烈鸟", Dino = "小腕龙", Zebra = "斑马鹿";
    }

    /// <summary>The game's own log lines, as the log keeps them.</summary>
    public static class Log
    {
        /// <summary>The consent's stored value, read at start.</summary>
        public static string Display(int value) => "存储---------------isDisplay:" + value.ToString(CultureInfo.InvariantCulture);

        /// <summary>The last life lost.</summary>
        public const string NoLives = "血量扣为0";

        /// <summary>A stopped play resumed.</summary>
        public const string Resumed = "继续游戏--------------------------------------";

        /// <summary>A pass sped up.</summary>
        public const string SpedUp = "加速1--------------------------------------------------";

        /// <summary>The developer key erased the store.</summary>
        public const string StoreErased = "清除所有缓存";
    }
}
