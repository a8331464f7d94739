using Lanfront.Engine.Platform;

namespace Lanfront.Engine.Tests.Platform;

/// <summary>The plain lit shader is the full one with shadows and point lights compiled out, nothing else changed.</summary>
public sealed class LitShaderSourceTests
{
    [Fact]
    public void The_plain_lit_shader_defines_plain_after_its_version_and_keeps_the_rest_of_the_full_source()
    {
        var full = RaylibShaders.LitFragment;
        var plain = RaylibShaders.PlainLitFragment;
        Assert.StartsWith("#version 330\n#define PLAIN\n", plain, StringComparison.Ordinal);
        Assert.Equal(full, plain.Replace("#define PLAIN\n", "", StringComparison.Ordinal));
        // The full shader keeps its shadow lookups and point lights outside the PLAIN branch.
        int ifdef = full.IndexOf("#ifdef PLAIN", StringComparison.Ordinal);
        int orElse = full.IndexOf("#else", ifdef, StringComparison.Ordinal);
        int end = full.IndexOf("#endif", orElse, StringComparison.Ordinal);
        Assert.True(ifdef > 0 && orElse > ifdef && end > orElse);
        var onlyFull = full[orElse..end];
        Assert.Contains("sunVisibility()", onlyFull, StringComparison.Ordinal);
        Assert.Contains("pointCount", onlyFull, StringComparison.Ordinal);
        Assert.DoesNotContain("sunVisibility()", full[ifdef..orElse], StringComparison.Ordinal);
    }
}
