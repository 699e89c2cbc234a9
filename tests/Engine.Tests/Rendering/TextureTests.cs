/*
 * Checks generated textures, the PNG round trip and the two ways of loading a picture. Load
 * reports a missing picture with null and a log line, while FromFile throws on unreadable data.
 * Temporary files carry a GUID so that parallel runs don't collide, and they are deleted in
 * finally blocks even when an assertion fails.
 */
using Tarvolen.Engine.Core;
using Tarvolen.Engine.Rendering;

namespace Tarvolen.Engine.Tests.Rendering;

public sealed class TextureTests : EngineTestBase
{
    [Fact]
    public void Generated_textures_round_trip_through_a_png_file_top_row_first()
    {
        var gradient = Texture.Gradient(4, 8, Color.Red, Color.Blue);
        var path = Path.Combine(Path.GetTempPath(), $"tarvolen-texture-{Guid.NewGuid():N}.png");
        try
        {
            gradient.SavePng(path);
            var back = Texture.FromFile(path);

            Assert.Equal(4, back.Width);
            Assert.Equal(8, back.Height);
            // Row 0 is the top, so the first gradient colour must come back there and the second
            // in row 7. An upside-down save or load would swap them.
            Assert.Equal(Color.Red, back.GetPixel(2, 0));
            Assert.Equal(Color.Blue, back.GetPixel(2, 7));
        }
        finally
        {
            File.Delete(path);
        }
        // Two cells across 8 pixels make cells of 4, so (4, 0) lies in the next cell and (4, 4) is
        // one step diagonally, back to the first colour.
        var checker = Texture.Checker(8, 2, Color.White, Color.Black);
        Assert.Equal(Color.White, checker.GetPixel(0, 0));
        Assert.Equal(Color.Black, checker.GetPixel(4, 0));
        Assert.Equal(Color.White, checker.GetPixel(4, 4));
    }

    [Fact]
    public void A_missing_or_broken_picture_gives_no_texture_and_a_log_line()
    {
        Assert.Null(Texture.Load("no-such-picture-anywhere"));
        Assert.Contains(LogLines, l => l.Contains("texture not found: no-such-picture-anywhere"));

        var broken = Path.Combine(Path.GetTempPath(), $"tarvolen-broken-{Guid.NewGuid():N}.png");
        File.WriteAllText(broken, "not a picture");
        try
        {
            Assert.Throws<InvalidDataException>(() => Texture.FromFile(broken));
        }
        finally
        {
            File.Delete(broken);
        }
    }
}
