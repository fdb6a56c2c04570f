using Skyneck.Desktop.Audio;

namespace Skyneck.Desktop.Tests;

/// <summary>A start on a machine that lacks a display or a sound card, as a newcomer's terminal shows it.</summary>
[Collection("window")]
public class BareMachineStartTests
{
    [Fact]
    public void WithoutADisplayTheGameSaysSoAndExitsWithTwoInsteadOfCrashing()
    {
        var data = Directory.CreateTempSubdirectory("skyneck-nodisplay-");
        try
        {
            var (code, output, error) = GameProcess.RunWith(env =>
            {
                env.Remove("DISPLAY");
                env.Remove("WAYLAND_DISPLAY");
            }, "--data-dir", data.FullName);

            Assert.True(code == 2, "exit " + code + "\n" + output + "\n" + error);
            Assert.Contains(DisplayCheck.NoDisplayMessage, error, StringComparison.Ordinal);
            Assert.DoesNotContain("GLFW", output + error, StringComparison.Ordinal);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("nothing")]
    [InlineData(":x")]
    [InlineData(":99999")]
    [InlineData("/tmp/nowhere/:3.0")]
    public void ADisplayNameThatNamesNoServerIsNoDisplay(string display) => Assert.False(DisplayCheck.Listens(display));

    [Fact]
    public void ADisplayIsThereWhileItsServerListensAndGoneAfter()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        Assert.True(port > 6000, "an ephemeral port below the X range: " + port);
        string display = "127.0.0.1:" + (port - 6000) + ".0";
        Assert.True(DisplayCheck.Listens(display));
        listener.Stop();
        Assert.False(DisplayCheck.Listens(display));
    }

    // A local X server listens on a socket file, or on the same name in the abstract namespace (where the file
    // has been removed, or was never made).
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALocalDisplayIsThereWhileItsSocketListensAndGoneAfter(bool abstractName)
    {
        string folder = "/tmp/.X11-unix";
        if (!abstractName) Directory.CreateDirectory(folder);
        // A display number no real server takes; the file case needs the folder to be writable, as it is for everyone.
        int n = 40000 + Random.Shared.Next(10000);
        string path = folder + "/X" + n;
        var listener = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        try
        {
            listener.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(abstractName ? "\0" + path : path));
            listener.Listen();
            Assert.True(DisplayCheck.Listens(":" + n));
            Assert.True(DisplayCheck.Listens("unix:" + n + ".0"));
            listener.Close();
            if (!abstractName) File.Delete(path);
            Assert.False(DisplayCheck.Listens(":" + n));
        }
        finally
        {
            listener.Dispose();
            if (!abstractName) File.Delete(path);
        }
    }

    [Fact]
    public void WithoutASoundCardTheStartPrintsOneClearLineAndNoneOfTheSoundLibrarysOwn()
    {
        Assert.True(GameProcess.HasDisplay, "windowed tests need a display; ./test.sh starts a virtual one");
        var dir = Directory.CreateTempSubdirectory("skyneck-nosound-");
        try
        {
            // ALSA's own configuration, but with no card behind it and no sound server to fall back on: what a
            // machine without a sound card looks like to the sound library.
            string config = Path.Combine(dir.FullName, "asound.conf");
            File.WriteAllText(config, File.Exists("/usr/share/alsa/alsa.conf")
                ? File.ReadAllText("/usr/share/alsa/alsa.conf") + "\npcm.!default { type hw card 7 }\n"
                : "pcm.!default { type hw card 7 }\n");
            var (code, output, error) = GameProcess.RunWith(env =>
            {
                env["ALSA_CONFIG_PATH"] = config;
                env["ALSA_CARD"] = "7";
            }, "--data-dir", Path.Combine(dir.FullName, "data"), "--screenshot", Path.Combine(dir.FullName, "shot.png"), "--frames", "3");

            string all = output + error;
            Assert.True(code == 0, "exit " + code + "\n" + all);
            var soundLines = all.Split('\n').Where(l => l.Contains("ALSA", StringComparison.Ordinal) || l.Contains("AUDIO", StringComparison.Ordinal)
                || l.Contains("sound device", StringComparison.Ordinal)).ToList();
            Assert.Equal(["[info] " + RaylibAudioDevice.NoDeviceMessage], soundLines);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
