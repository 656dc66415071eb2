using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using Microsoft.Build.Framework;
using Microsoft.Build.Utilities;

/// <summary>
/// Turns the C# blocks of Markdown guides into one source file. A block that declares a type stays
/// as it is; any other block becomes the body of a class of its own, listed for the tests to run.
/// A block whose first line is "// Program.cs" is a whole program, which needs the real Java side:
/// it is listed apart, in Programs. Line directives point every error at the guide's own line.
/// </summary>
public sealed class ExtractGuideBlocks : Task
{
    /// <summary>The guides, separated by semicolons.</summary>
    [Required]
    public string Guides { get; set; } = "";

    [Required]
    public string Output { get; set; } = "";

    public override bool Execute()
    {
        var code = new StringBuilder();
        var runnable = new List<string>();
        var programs = new List<string>();
        code.AppendLine("// Written at build time from the guides; edit the guides, not this file.");
        code.AppendLine("#nullable enable");
        code.AppendLine("namespace Cubefill.Docs.Tests.Guide;");
        code.AppendLine();
        foreach (var guide in Guides.Split(new[] { ';' }, StringSplitOptions.RemoveEmptyEntries))
            if (!Extract(guide.Trim(), code, runnable, programs)) return false;
        code.AppendLine("internal static partial class GuideBlocks");
        code.AppendLine("{");
        List("Runnable", runnable, code);
        List("Programs", programs, code);
        code.AppendLine("}");
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(Output))!);
        File.WriteAllText(Output, code.ToString());
        return true;
    }

    private static void List(string name, List<string> entries, StringBuilder code)
    {
        code.AppendLine("    public static readonly GuideBlock[] " + name + " =");
        code.AppendLine("    [");
        foreach (var entry in entries) code.AppendLine(entry);
        code.AppendLine("    ];");
    }

    private bool Extract(string guide, StringBuilder code, List<string> runnable, List<string> programs)
    {
        var lines = File.ReadAllLines(guide);
        var source = Path.GetFullPath(guide).Replace("\\", "\\\\").Replace("\"", "\\\"");
        var name = Path.GetFileName(guide);
        var prefix = TypePrefix(name);
        var blocks = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            if (lines[i].Trim() != "```csharp") continue;
            var first = i + 1;
            var end = first;
            while (end < lines.Length && lines[end].Trim() != "```") end++;
            if (end == lines.Length)
            {
                Log.LogError(null, null, null, guide, i + 1, 0, 0, 0, "This C# block is never closed.");
                return false;
            }
            blocks++;
            var body = new ArraySegment<string>(lines, first, end - first);
            if (DeclaresTypes(body))
            {
                Append(code, body, first + 1, source);
            }
            else
            {
                var type = prefix + "Block" + (first + 1);
                code.AppendLine("internal sealed class " + type + " : GuideGame");
                code.AppendLine("{");
                code.AppendLine("    public override void Run()");
                code.AppendLine("    {");
                Append(code, body, first + 1, source);
                code.AppendLine("    }");
                code.AppendLine("}");
                code.AppendLine();
                (end > first && lines[first].Trim() == "// Program.cs" ? programs : runnable).Add("        new(\"" + name + ":" + (first + 1) + "\", static () => new " + type + "()),");
            }
            i = end;
        }
        if (blocks == 0)
        {
            Log.LogError(null, null, null, guide, 0, 0, 0, 0, "The guide holds no C# block.");
            return false;
        }
        return true;
    }

    // "publisher-layer.md" gives "PublisherLayer", so that blocks of two guides never share a class name.
    private static string TypePrefix(string fileName)
    {
        var prefix = new StringBuilder();
        var upper = true;
        foreach (var c in Path.GetFileNameWithoutExtension(fileName))
        {
            if (!char.IsLetterOrDigit(c))
            {
                upper = true;
                continue;
            }
            prefix.Append(upper ? char.ToUpperInvariant(c) : c);
            upper = false;
        }
        return prefix.ToString();
    }

    /// <summary>
    /// The line argument is the guide's number for the first body line, counted from 1. The closing
    /// directive returns to the generated file's own numbering for the code that follows.
    /// </summary>
    private static void Append(StringBuilder code, IEnumerable<string> body, int line, string source)
    {
        code.AppendLine("#line " + line + " \"" + source + "\"");
        foreach (var text in body) code.AppendLine(text);
        code.AppendLine("#line default");
    }

    // A block whose first line of code opens a type (after its comments and attributes).
    private static bool DeclaresTypes(IEnumerable<string> body)
    {
        foreach (var raw in body)
        {
            var text = raw.Trim();
            if (text.Length == 0 || text.StartsWith("//") || text.StartsWith("[")) continue;
            // The first line of real code decides alone: "public class A" declares a type, "var a
            // = 1;" does not. The space after each word keeps a name like "classes" from matching.
            foreach (var opening in new[] { "public ", "internal ", "sealed ", "static ", "abstract ", "file ", "partial ", "class ", "record ", "struct ", "interface ", "enum " })
                if (text.StartsWith(opening)) return true;
            return false;
        }
        // A block of only blank lines, comments or attributes counts as runnable and becomes the
        // body of a Run method.
        return false;
    }
}
