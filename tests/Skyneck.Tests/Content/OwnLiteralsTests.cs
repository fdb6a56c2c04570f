/*
 * Parses the game's source files with Roslyn and searches their syntax trees for literals that
 * belong in the palette or the text table. Nothing is compiled or bound, so a type is judged by
 * how it is written. GameFiles supplies the trees, ColourLiterals and ChineseLiterals pick out
 * nodes, and Where turns each into a line of the failure message. The theory at the end runs both
 * finders on small snippets, to show that an empty result over the game means something.
 */
using System.Runtime.CompilerServices;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Skyneck.Tests;

/// <summary>
/// The game's colours live in the palette and its texts in the text table: no other file of the game writes a
/// colour value or a Chinese text of its own. White, black and clear, and fades of them, are the same in any
/// palette and may be written anywhere.
/// </summary>
public sealed class OwnLiteralsTests
{
    /// <summary>
    /// Paths relative to the game's source folder, with forward slashes. They must follow the files
    /// when those move, or the palette and the text table are themselves reported.
    /// </summary>
    private const string PaletteFile = "content/art/Palette.cs", TextsFile = "content/GameTexts.cs";

    /// <summary>
    /// White, Black and Clear are left out on purpose: a name that is not listed here passes.
    /// </summary>
    private static readonly string[] RuntimeColourNames = ["Red", "Green", "Blue", "Yellow", "Magenta", "Gray"];

    /// <summary>
    /// The compiler fills in the path of this very source file. Three steps up from its folder lead
    /// through the test project and tests to the repository root, so moving this file to another
    /// depth breaks the path. The sources must still be there when the tests run.
    /// </summary>
    private static string GameSource([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "src", "Skyneck"));

    private static IEnumerable<(string File, SyntaxNode Root)> GameFiles(string except)
    {
        string root = GameSource();
        foreach (var path in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            // Windows gives backslashes; without the replacement neither the exception nor the
            // build folders below would match.
            string file = Path.GetRelativePath(root, path).Replace('\\', '/');
            // Build folders hold generated code, which is not held to the rule.
            if (file == except || file.StartsWith("obj/", StringComparison.Ordinal) || file.StartsWith("bin/", StringComparison.Ordinal)) continue;
            yield return (file, CSharpSyntaxTree.ParseText(File.ReadAllText(path)).GetRoot());
        }
    }

    /// <summary>
    /// Roslyn counts lines from 0, editors from 1.
    /// </summary>
    private static string Where(string file, SyntaxNode node) =>
        file + ":" + (node.GetLocation().GetLineSpan().StartLinePosition.Line + 1) + ": " + node;

    /// <summary>The colour values written in <paramref name="root"/>: colours made from numbers, HTML colour texts and the runtime's named hues.</summary>
    public static IEnumerable<SyntaxNode> ColourLiterals(SyntaxNode root)
    {
        // DescendantNodes does not enter comments, so a colour or a Chinese text mentioned in one
        // is not reported.
        foreach (var node in root.DescendantNodes())
        {
            switch (node)
            {
                // An object creation with only an initializer has no argument list, and the { }
                // pattern passes over it.
                case ObjectCreationExpressionSyntax { Type: var type, ArgumentList: { } args } when IsColour(type) && HasNumber(args):
                    yield return node;
                    break;
                // A bare new(...) names no type, so DeclaredAsColour looks for one in the
                // declaration around it.
                case ImplicitObjectCreationExpressionSyntax { ArgumentList: var args } when DeclaredAsColour(node) && HasNumber(args):
                    yield return node;
                    break;
                case InvocationExpressionSyntax { Expression: MemberAccessExpressionSyntax { Expression: var on, Name.Identifier.Text: "FromBytes" }, ArgumentList: var args }
                    when IsColour(on) && HasNumber(args):
                    yield return node;
                    break;
                case MemberAccessExpressionSyntax { Expression: var on, Name.Identifier.Text: var name } when IsColour(on) && RuntimeColourNames.Contains(name):
                    yield return node;
                    break;
                // Any string of this form counts, wherever it stands, since the text alone marks
                // it as a colour.
                case LiteralExpressionSyntax literal when literal.IsKind(SyntaxKind.StringLiteralExpression) && IsHtmlColour(literal.Token.ValueText):
                    yield return node;
                    break;
            }
        }
    }

    /// <summary>The string literals (and the literal parts of interpolated strings) in <paramref name="root"/> that hold a Chinese character.</summary>
    public static IEnumerable<SyntaxNode> ChineseLiterals(SyntaxNode root) =>
        root.DescendantNodes().Where(n => n switch
        {
            LiteralExpressionSyntax l => l.IsKind(SyntaxKind.StringLiteralExpression) && HasChinese(l.Token.ValueText),
            InterpolatedStringTextSyntax t => HasChinese(t.TextToken.ValueText),
            _ => false,
        });

    /// <summary>
    /// Only these two spellings count as the colour type.
    /// </summary>
    private static bool IsColour(SyntaxNode type) => type.ToString() is "Color" or "Skyneck.Runtime.Color";

    /// <summary>
    /// One literal argument is enough, with or without a sign, so -1f counts. A literal inside a
    /// larger expression does not: new(t.R, t.G, t.B, a * 0.5f) passes as a fade of another colour.
    /// </summary>
    private static bool HasNumber(ArgumentListSyntax args) => args.Arguments.Any(a => a.Expression is LiteralExpressionSyntax or PrefixUnaryExpressionSyntax { Operand: LiteralExpressionSyntax });

    // A target-typed new whose target is written as Color: a field, a property, a local or a return type.
    private static bool DeclaredAsColour(SyntaxNode node) => node.Parent switch
    {
        EqualsValueClauseSyntax { Parent: VariableDeclaratorSyntax { Parent: VariableDeclarationSyntax d } } => IsColour(d.Type),
        EqualsValueClauseSyntax { Parent: PropertyDeclarationSyntax p } => IsColour(p.Type),
        ArrowExpressionClauseSyntax { Parent: PropertyDeclarationSyntax p } => IsColour(p.Type),
        ArrowExpressionClauseSyntax { Parent: MethodDeclarationSyntax m } => IsColour(m.ReturnType),
        _ => false,
    };

    /// <summary>
    /// The lengths are # plus 3, 6 or 8 hex digits. Length is tested first, so an empty text never
    /// reaches text[0]. "Play #1" has 7 characters but does not start with #.
    /// </summary>
    private static bool IsHtmlColour(string text) =>
        text.Length is 4 or 7 or 9 && text[0] == '#' && text.Skip(1).All(Uri.IsHexDigit);

    /// <summary>
    /// Besides the ideographs, this covers CJK punctuation and full-width forms, so a lone 。 or ，
    /// counts as well.
    /// </summary>
    private static bool HasChinese(string text) => text.Any(c => c is >= '\u4e00' and <= '\u9fff' or >= '\u3000' and <= '\u303f' or >= '\uff00' and <= '\uffef');

    [Fact]
    public void No_file_of_the_game_but_the_palette_writes_a_colour()
    {
        // All findings are collected before the assertion, so one run lists every place to
        // correct.
        var found = GameFiles(except: PaletteFile).SelectMany(f => ColourLiterals(f.Root).Select(n => Where(f.File, n))).ToList();
        Assert.True(found.Count == 0, "colours outside the palette:\n" + string.Join("\n", found));
    }

    [Fact]
    public void No_file_of_the_game_but_the_text_table_writes_a_chinese_text()
    {
        var found = GameFiles(except: TextsFile).SelectMany(f => ChineseLiterals(f.Root).Select(n => Where(f.File, n))).ToList();
        Assert.True(found.Count == 0, "texts outside the text table:\n" + string.Join("\n", found));
    }

    [Theory]
    // what the checks must find
    [InlineData("class A { Color c = Color.FromBytes(60, 50, 80); }", 1, 0)]
    [InlineData("class A { static readonly Color C = new(0.1f, 0.2f, 0.3f); }", 1, 0)]
    [InlineData("class A { Color C => new(1, 0, 0); }", 1, 0)]
    [InlineData("class A { void F() { G(new Color(1f, 1f, 1f, 0.5f)); } }", 1, 0)]
    [InlineData("class A { void F() { G(new Skyneck.Runtime.Color(-1f, 1f, 1f)); } }", 1, 0)]
    [InlineData("class A { object g = G(\"#FFD98C\", \"#7fc8f8\"); }", 2, 0)]
    [InlineData("class A { Color c = Color.Gray; }", 1, 0)]
    [InlineData("class A { string s = \"开始\"; }", 0, 1)]
    [InlineData("class A { string s = $\"{n} 秒后获得奖励\"; }", 0, 1)]
    [InlineData("class A { string s = @\"第二步：画面\"; }", 0, 1)]
    // and what they must let through
    [InlineData("class A { Color c = Color.White.WithAlpha(0.25f); Color d = Color.Clear; }", 0, 0)]
    [InlineData("class A { Color F(Color t, float a) => new(t.R, t.G, t.B, a * 0.5f); }", 0, 0)]
    [InlineData("class A { Color c = Color.FromBytes(r, g, b, a); }", 0, 0)]
    [InlineData("class A { // 开始 and Color.FromBytes(1, 2, 3)\n /// <summary>\"速度 *1.3倍\"</summary>\n string s = \"Play #1\"; }", 0, 0)]
    public void The_checks_find_colours_and_chinese_texts_and_nothing_else(string code, int colours, int texts)
    {
        // Snippets may call undeclared names such as G, because parsing needs only valid syntax.
        // Each one goes through both finders, so the zeros also prove that neither reports what
        // belongs to the other.
        var root = CSharpSyntaxTree.ParseText(code).GetRoot();
        Assert.Equal(colours, ColourLiterals(root).Count());
        Assert.Equal(texts, ChineseLiterals(root).Count());
    }
}
