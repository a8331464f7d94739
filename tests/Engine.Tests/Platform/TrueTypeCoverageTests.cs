/*
 * Tests TrueTypeCoverage.Read, which takes a font file's bytes and returns the set of characters
 * it can draw, or null when the bytes can't be understood. One test asks about known characters in
 * real fonts, the other feeds in damaged data.
 */
using Lanfront.Engine.Platform;

namespace Lanfront.Engine.Tests.Platform;

public sealed class TrueTypeCoverageTests
{
    [Theory]
    [InlineData("DejaVuSans.ttf", 'A', true)]
    [InlineData("DejaVuSans.ttf", '9', true)]
    [InlineData("DejaVuSans.ttf", '中', false)]
    [InlineData("DroidSansFallbackFull.ttf", '中', true)]
    [InlineData("DroidSansFallbackFull.ttf", '岚', true)]
    [InlineData("DroidSansFallbackFull.ttf", '，', true)]
    public void Reads_which_characters_a_shipped_font_draws(string file, char c, bool has)
    {
        var coverage = TrueTypeCoverage.Read(File.ReadAllBytes(WindowHostTests.FindFont(file)));
        // Null means unknown, which differs from a readable font that lacks the character, so it
        // must be ruled out before false can count as an answer.
        Assert.NotNull(coverage);
        Assert.Equal(has, coverage.Contains(c));
    }

    [Fact]
    public void Garbage_and_cut_off_files_read_as_unknown_not_as_a_crash()
    {
        Assert.Null(TrueTypeCoverage.Read([]));
        Assert.Null(TrueTypeCoverage.Read("this is not a font at all"u8));
        var font = File.ReadAllBytes(WindowHostTests.FindFont("DejaVuSans.ttf"));
        foreach (int cut in new[] { 12, 200, 4000, font.Length / 2 })
        {
            var result = TrueTypeCoverage.Read(font.AsSpan(0, cut));
            // Either the map was complete within the cut, or the file reads as unknown.
            if (result is not null) Assert.Contains('A', result);
        }
        var scrambled = (byte[])font.Clone();
        // The first 12 bytes stay intact, so the data still begins like a font while the bytes
        // after them are wrong. Any result is accepted here; the test fails only if Read throws.
        for (int i = 12; i < 400; i++) scrambled[i] ^= 0x5A;
        _ = TrueTypeCoverage.Read(scrambled);
    }
}
