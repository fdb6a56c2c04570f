using System.Text;
using Raylib_cs;

// The least a program needs to show the game's first picture: the same window, the same two fonts with the
// characters that picture holds, one frame with those characters drawn, saved as PNG the way the game saves it.
// bench/StartUp times it against the game. Run: dotnet bench/StartUpBare/bin/Release/net10.0/StartUpBare.dll
//   FONTS_FOLDER CHARACTERS_FILE PICTURE.png
if (args.Length != 3)
{
    Console.Error.WriteLine("usage: StartUpBare FONTS_FOLDER CHARACTERS_FILE PICTURE.png");
    return 2;
}
string text = File.ReadAllText(args[1], Encoding.UTF8);
var latin = new List<int>();
var others = new List<int>();
foreach (var rune in text.EnumerateRunes()) (rune.Value < 0x2000 ? latin : others).Add(rune.Value);

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(540, 960, "Skyneck");
var roboto = Load(Path.Combine(args[0], "Roboto-Regular.ttf"), latin);
var chinese = Load(Path.Combine(args[0], "DroidSansFallbackFull.ttf"), others);

Raylib.BeginDrawing();
Raylib.ClearBackground(Color.RayWhite);
Draw(roboto, latin, 20);
Draw(chinese, others, 480);
Rlgl.DrawRenderBatchActive();
var image = Raylib.LoadImageFromScreen();
Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
bool saved = Raylib.ExportImage(image, Path.GetFullPath(args[2]));
Raylib.UnloadImage(image);
Raylib.EndDrawing();

Raylib.UnloadFont(roboto);
Raylib.UnloadFont(chinese);
Raylib.CloseWindow();
return saved ? 0 : 1;

static unsafe Font Load(string path, List<int> codepoints)
{
    var cps = codepoints.Count == 0 ? [' '] : codepoints.ToArray();
    fixed (int* p = cps)
    {
        using var file = new Utf8Buffer(path);
        return Raylib.LoadFontEx(file.AsPointer(), 56, p, cps.Length);
    }
}

static void Draw(Font font, List<int> codepoints, float top)
{
    const int PerLine = 24;
    for (int i = 0; i < codepoints.Count; i++)
        Raylib.DrawTextCodepoint(font, codepoints[i], new System.Numerics.Vector2(10 + i % PerLine * 21, top + i / PerLine * 24), 20, Color.Black);
}
