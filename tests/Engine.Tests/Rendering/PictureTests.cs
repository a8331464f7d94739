/*
 * Checks that a picture made with Picture.Later knows its size and name at once but runs its paint
 * function only when pixels are first read, with later reads and writes using that one result. A
 * painting that differs from the announced size must fail on that read.
 */
using Lanfront.Engine.Rendering;

namespace Lanfront.Engine.Tests.Rendering;

public class PictureTests
{
    private static Picture Dot()
    {
        var p = new Picture(4, 3, "dot");
        p.SetPixel(1, 2, new Rgba(1f, 0.5f, 0f));
        return p;
    }

    [Fact]
    public void A_picture_painted_later_is_painted_once_on_its_first_read_and_matches_the_eager_one()
    {
        int paints = 0;
        var later = Picture.Later(4, 3, "dot", () =>
        {
            paints++;
            return Dot();
        });
        Assert.False(later.Painted);
        Assert.Equal(0, paints);
        Assert.Equal((4, 3, "dot"), (later.Width, later.Height, later.Name));

        Assert.Equal(Dot().Pixels, later.Pixels);
        // Channels are kept in eight bits: 0.5 * 255 is 127.5, which is stored as 128.
        Assert.Equal(new Rgba(1f, 128 / 255f, 0f), later.GetPixel(1, 2));
        later.SetPixel(0, 0, Rgba.White);
        Assert.True(later.Painted);
        Assert.Equal(1, paints);
        Assert.Equal(Rgba.White, later.GetPixel(0, 0));
    }

    [Fact]
    public void A_painting_of_the_wrong_size_is_refused_when_it_is_read()
    {
        var later = Picture.Later(8, 8, "dot", Dot);
        var ex = Assert.Throws<InvalidOperationException>(() => later.Pixels);
        Assert.Contains("dot", ex.Message);
    }
}
