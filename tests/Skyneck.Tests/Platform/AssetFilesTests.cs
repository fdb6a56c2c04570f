/*
 * Checks how AssetFiles turns a resource name or relative path into a file under its root folder,
 * and how it fails. The lookup and refusal tests use a temporary folder made for each test and
 * deleted with its contents in Dispose. The agreements test reads AssetFiles.Default instead, so
 * it depends on the real assets being present.
 */
namespace Skyneck.Tests;

public sealed class AssetFilesTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("skyneck-assets-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void A_text_resource_is_read_from_its_txt_file()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Config"));
        File.WriteAllText(Path.Combine(_root, "Config", "Hello.txt"), "你好");
        Assert.Equal("你好", new AssetFiles(_root).ReadTextResource("Config/Hello"));
    }

    [Fact]
    public void A_missing_resource_names_what_was_asked_for_and_where_it_was_looked_for()
    {
        var e = Assert.Throws<MissingAssetException>(() => new AssetFiles(_root).ReadTextResource("Config/Nowhere"));
        Assert.Equal("Config/Nowhere.txt", e.Asset);
        Assert.Contains(Path.Combine(_root, "Config", "Nowhere.txt"), e.Message);
    }

    /// <summary>
    /// The second path enters a folder before climbing out: charts/../../outside.txt resolves to
    /// ../outside.txt, so looking only at how a path begins would miss it.
    /// </summary>
    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("charts/../../outside.txt")]
    [InlineData("/etc/passwd")]
    public void Paths_that_leave_the_assets_folder_are_refused(string path) =>
        Assert.Throws<ArgumentException>(() => new AssetFiles(_root).ReadFile(path));

    [Theory]
    [InlineData("Config/UserAgreement")]
    [InlineData("Config/PrivacyAgreement")]
    public void The_agreements_ship_in_chinese_and_say_what_stays_on_the_machine(string resource)
    {
        string text = AssetFiles.Default.ReadTextResource(resource);
        Assert.Contains("金币", text);
        Assert.Contains("动物", text);
        Assert.Contains("同意", text);
        Assert.Contains("电脑", text);
        // Counts characters from U+4E00 to U+9FFF, the main block of Chinese characters, so a stub
        // holding just the four words above fails.
        Assert.True(text.Count(c => c >= 0x4E00 && c <= 0x9FFF) > 300);
    }
}
