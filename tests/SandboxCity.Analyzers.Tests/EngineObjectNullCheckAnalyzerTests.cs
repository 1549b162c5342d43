/*
 * Runs the analyzer over small sources compiled in memory and checks what it reports about null
 * tests on engine objects. Each test passes a C# boolean expression to Analyze, which places it in
 * a generated method, compiles that against the miniature Engine source held below, and returns
 * the findings for the generated code. The expression may use c, a nullable Component, t, a
 * nullable type parameter constrained to Component, and o, a plain object. It has to compile
 * without errors, or Analyze itself fails the test.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;

namespace SandboxCity.Analyzers.Tests;

public sealed class EngineObjectNullCheckAnalyzerTests
{
    // A small engine of its own: the analyzer looks for the type by its full name.
    private const string Engine = """
        namespace SandboxCity.Engine.Objects
        {
            public abstract class EngineObject
            {
                public bool IsDestroyed { get; set; }
                public static bool IsAlive(EngineObject? o) => o is not null && !o.IsDestroyed;
                public static bool operator ==(EngineObject? a, EngineObject? b) => ReferenceEquals(a, b);
                public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);
                public override bool Equals(object? obj) => ReferenceEquals(this, obj);
                public override int GetHashCode() => 0;
            }

            public class Component : EngineObject
            {
                public Component? Next;
                public int Count;
                public void Run() { }
            }

            public static class EngineObjectExtensions
            {
                public static T? Alive<T>(this T? obj) where T : EngineObject => EngineObject.IsAlive(obj) ? obj : null;
            }

            public abstract class Inside
            {
                // The engine's own code is not checked.
                public static bool Test(Component? c) => c is null;
            }
        }
        """;

    /// <summary>
    /// The second value is the quoted form the message must open with, so "c?.Count &gt; 0" expects
    /// a message starting with '?.'. The two rows on t show that a type parameter constrained to
    /// Component is checked like the class itself.
    /// </summary>
    [Theory]
    [InlineData("c is null", "null pattern")]
    [InlineData("c is not null", "null pattern")]
    [InlineData("c is { }", "property pattern")]
    [InlineData("c is { Count: 1 }", "property pattern")]
    [InlineData("c is Component", "type pattern")]
    [InlineData("c is Component d", "declaration pattern")]
    [InlineData("c.Next is { } n && n.Count > 0", "property pattern")]
    [InlineData("c?.Count > 0", "?.")]
    [InlineData("(c ?? new Component()).Count > 0", "??")]
    [InlineData("(c ??= new Component()).Count > 0", "??=")]
    [InlineData("c switch { null => true, _ => false }", "null pattern")]
    [InlineData("t is null", "null pattern")]
    [InlineData("t?.Count > 0", "?.")]
    public void ReferenceNullTests_OnEngineObjects_AreErrors(string condition, string form)
    {
        // Single fails on two findings as well as on none, so a new row must hold exactly one
        // offending form.
        var diagnostic = Assert.Single(Analyze(condition));

        Assert.Equal(EngineObjectNullCheckAnalyzer.DiagnosticId, diagnostic.Id);
        Assert.Equal(DiagnosticSeverity.Error, diagnostic.Severity);
        Assert.StartsWith($"'{form}'", diagnostic.GetMessage(), StringComparison.Ordinal);
    }

    /// <summary>
    /// These pass because == and != are the type's own operators, and because Alive() turns a
    /// destroyed object into a real null that patterns, ?. and ?? can test. The cast to object
    /// takes the engine type away. In the last row "var n" matches null without testing it, and the
    /// test is then made with ==.
    /// </summary>
    [Theory]
    [InlineData("c == null")]
    [InlineData("c != null && t != null")]
    [InlineData("EngineObject.IsAlive(c)")]
    [InlineData("c.Alive() is { } live && live.Count > 0")]
    [InlineData("c.Alive()?.Next.Alive() is not null")]
    [InlineData("(c.Alive() ?? new Component()).Count > 0")]
    [InlineData("(object?)c is null")]
    [InlineData("o is null && o?.GetHashCode() > 0 && (o ?? 1) is int")]
    [InlineData("c.Alive() is Component { Next: var n } && n == null")]
    public void SoundForms_AndOtherTypes_PassQuietly(string condition) =>
        Assert.Empty(Analyze(condition));

    /// <summary>
    /// A ?. straight after Alive() is free, while one after a plain member counts. In
    /// "c.Alive()?.Next?.Count" only the second link is an error, hence 1. The ?? in the last two
    /// rows works on a nullable int and adds nothing.
    /// </summary>
    [Theory]
    [InlineData("c?.Next?.Count > 0", 2)]
    [InlineData("c.Alive()?.Next?.Count > 0", 1)]
    [InlineData("c.Alive()?.Next.Alive()?.Count > 0", 0)]
    [InlineData("(c.Alive()?.Next?.Count ?? 3) > 0", 1)]
    [InlineData("(c?.Next?.Count ?? 3) > 0", 2)]
    public void EveryLinkOfAChain_IsChecked(string condition, int errors) =>
        Assert.Equal(errors, Analyze(condition).Length);

    [Fact]
    public void NestedPatternOnAMember_IsCaughtToo()
    {
        // The outer pattern tests the result of Alive() and is allowed, so the one finding comes
        // from "not null" on Next. The message names that member's declared type.
        var diagnostic = Assert.Single(Analyze("c.Alive() is { Next: not null }"));
        Assert.Contains("'Component'", diagnostic.GetMessage(), StringComparison.Ordinal);
    }

    private static ImmutableArray<Diagnostic> Analyze(string condition)
    {
        // With two dollar signs only doubled braces insert a value, so the single braces of the
        // generated class stay literal text.
        var source = $$"""
            using SandboxCity.Engine.Objects;
            public static class Probe
            {
                public static bool Test<T>(Component? c, T? t, object? o) where T : Component => {{condition}};
            }
            """;
        // The runtime lists its own assemblies in this setting, joined by the path separator.
        // Referencing them gives both compilations the base library the tests run on.
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!)
            .Split(Path.PathSeparator)
            .Select(path => MetadataReference.CreateFromFile(path))
            .ToList();
        var options = new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable);
        var engine = CSharpCompilation.Create("Engine", [CSharpSyntaxTree.ParseText(Engine)], references, options);
        var game = CSharpCompilation.Create("Game", [CSharpSyntaxTree.ParseText(source)], [.. references, engine.ToMetadataReference()], options);
        // Both sources must bind before the analyzer's answer means anything. Only errors count,
        // since expressions such as c.Next on a nullable c draw nullable warnings.
        Assert.DoesNotContain(engine.GetDiagnostics().Concat(game.GetDiagnostics()), d => d.Severity == DiagnosticSeverity.Error);

        // The engine source contains "c is null" in Inside.Test, so an empty result here proves,
        // on every call, that the engine's own namespace is exempt.
        var engineFindings = engine.WithAnalyzers([new EngineObjectNullCheckAnalyzer()]).GetAnalyzerDiagnosticsAsync().Result;
        Assert.Empty(engineFindings);
        return game.WithAnalyzers([new EngineObjectNullCheckAnalyzer()]).GetAnalyzerDiagnosticsAsync().Result;
    }
}
