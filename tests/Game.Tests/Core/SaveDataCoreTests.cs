/*
 * Checks how arrays, vectors, bools and single values are packed into the preference store and
 * read back. Most checks write through SaveDataCore and read the raw text through Prefs, or the
 * other way round, so both the stored form and the decoded value are pinned. Arrays are kept as
 * one string with a slash between pieces. The base class gives an empty store in memory; the flush
 * test swaps in a file and must swap back.
 */
using System.Numerics;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Core;

namespace Tarvolen.Game.Tests.Core;

public class SaveDataCoreTests : GameTestBase
{
    [Fact]
    public void Growing_an_absent_array_fills_with_zeros()
    {
        // Index 3 of an absent array makes four pieces, three zeros and the 7. Index 4 is then
        // past the end and yields the caller's -1.
        SaveDataCore.SetIntArrayIndex("a", 3, 7);
        Assert.Equal("0/0/0/7", Prefs.GetString("a"));
        Assert.Equal(7, SaveDataCore.GetIntArrayIndex("a", 3, -1));
        Assert.Equal(-1, SaveDataCore.GetIntArrayIndex("a", 4, -1));
    }

    [Fact]
    public void Reading_skips_empty_pieces_and_writing_floats_keeps_four_decimals()
    {
        // Splits into 1, empty, 2, empty. The empty pieces are dropped and not read as 0, so the 2
        // moves up to index 1.
        Prefs.SetString("ints", "1//2/");
        Assert.Equal([1, 2], SaveDataCore.GetIntArray("ints"));

        SaveDataCore.SetFloatArray("floats", [1.5f, -0.25f]);
        Assert.Equal("1.5000/-0.2500", Prefs.GetString("floats"));
        Assert.Equal([1.5f, -0.25f], SaveDataCore.GetFloatArray("floats"));

        SaveDataCore.SetBoolArray("bools", [true, false, true]);
        Assert.Equal([true, false, true], SaveDataCore.GetBoolArray("bools"));
        Assert.Empty(SaveDataCore.GetStringArray("absent"));
    }

    [Fact]
    public void A_piece_that_is_not_a_number_reaches_the_caller()
    {
        Prefs.SetString("bad", "1/x/3");
        Assert.Throws<FormatException>(() => SaveDataCore.GetIntArray("bad"));
    }

    [Fact]
    public void Vectors_need_exactly_three_floats()
    {
        SaveDataCore.SetVector3("v", 1f, 2f, 3f);
        Assert.Equal(new Vector3(1f, 2f, 3f), SaveDataCore.GetVector3("v"));
        // Two floats do not make a partly filled vector; the result is zero as a whole.
        SaveDataCore.SetFloatArray("two", [1f, 2f]);
        Assert.Equal(Vector3.Zero, SaveDataCore.GetVector3("two"));
    }

    [Fact]
    public void Bools_and_kind_mismatches_take_the_defaults()
    {
        Prefs.SetInt("two", 2);
        // The key exists, so the default true is not taken, and a stored 2 does not count as true.
        Assert.False(SaveDataCore.GetBool("two", true));
        Assert.True(SaveDataCore.GetBool("absent", true));
        SaveDataCore.SetBool("yes", true);
        Assert.True(SaveDataCore.GetBool("yes", false));

        Prefs.SetFloat("MusicVolume", 0.8f);
        Assert.Equal(0, Prefs.GetInt("MusicVolume"));
        Assert.Equal(5, SaveDataCore.GetInt("MusicVolume", 5));
        Assert.Equal("", Prefs.GetString("MusicVolume"));
    }

    [Fact]
    public void Setters_flush_at_once()
    {
        var path = Path.Combine(Path.GetTempPath(), $"tarvolen-sdc-{Guid.NewGuid():N}.db");
        try
        {
            Prefs.Open(path);
            SaveDataCore.SetFloat("f", 0.25f);
            Assert.False(Prefs.Store.HasPendingWrites); // handed to the writer at once
            // The file is written in the background, so it can be read back only after this wait.
            Assert.True(Prefs.Store.WaitForWrites(TimeSpan.FromSeconds(20)));
            var onDisk = KeyValueStore.ReadEntries(path);
            Assert.Contains(onDisk, e => e.Key == "f" && (float)e.Value == 0.25f);
        }
        finally
        {
            // Leaves the file store before its files are deleted; the pattern also catches side
            // files that begin with the same name.
            Prefs.UseInMemory();
            foreach (var f in Directory.GetFiles(Path.GetTempPath(), Path.GetFileName(path) + "*")) File.Delete(f);
        }
    }
}
