/*
 * Blocks a real SQLite save file with a second connection and checks that the notice appears,
 * outlasts a change of scene and goes once the lock is released. Writes run apart from the frames,
 * so the test first waits in real time for the store to report, then steps a frame for the notice
 * to follow. The wording is tested separately through MessageFor, which needs neither file nor
 * lock.
 */
using Microsoft.Data.Sqlite;
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Localisation;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.UI;

namespace Tarvolen.Game.Tests.UI;

/// <summary>A save file that cannot be written is said on screen, in every scene, until a write goes through.</summary>
public sealed class SaveFailureNoticeTests : GameTestBase
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tarvolen-notice").FullName;

    public override void Dispose()
    {
        // Prefs is moved off the file before its folder is deleted. A folder that still cannot be
        // removed is left behind rather than failing the test.
        Prefs.UseInMemory();
        base.Dispose();
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Assert.Single fails on none and on two, so each call also proves that a scene load neither
    /// lost nor doubled the notice. Inactive objects are included so that a hidden notice is found.
    /// </summary>
    private static SaveFailureNotice Notice() => Assert.Single(GameObject.FindObjectsOfType<SaveFailureNotice>(includeInactive: true));

    [Fact]
    public void A_locked_save_file_shows_the_notice_across_scene_loads_until_the_writes_go_through()
    {
        var path = Path.Combine(_dir, "saves.db");
        Prefs.Open(path);
        PrepareAutopilotLaunch(1920, 1080);
        GameBoot.Start();
        Assert.True(Host.StepUntil(() => SceneManager.ActiveScene?.Name == "Season1_Level1", 600));
        // The writes of the launch must be through before the lock, so the fault seen later comes
        // from the lock alone.
        Assert.True(Prefs.Store.WaitForWrites(TimeSpan.FromSeconds(20)));
        Assert.False(Notice().IsShowing);

        // Without pooling, disposing really closes the connection, which rolls back its
        // transaction and frees the lock at the end of the block.
        using (var other = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            other.Open();
            using (var begin = other.CreateCommand())
            {
                // IMMEDIATE takes the write lock at once, where a plain BEGIN would wait for the
                // first write.
                begin.CommandText = "BEGIN IMMEDIATE";
                begin.ExecuteNonQuery();
            }
            Prefs.SetInt("TotalCarHit", 3);
            Prefs.Flush();
            // the writer's tries take real time; the frames go on meanwhile
            Assert.True(SpinWait.SpinUntil(() => Prefs.Store.WriteFault != StoreWriteFault.None, TimeSpan.FromSeconds(20)));
            Host.Step();
            Assert.True(Notice().IsShowing);
            Assert.Equal($"Progress cannot be saved: another program is holding the save file. {_dir}", Notice().Message);

            // the next level is another scene: the notice comes along
            Tarvolen.Game.Levels.LevelManager_Functions.LoadLevelByLevelName("Season12");
            Assert.True(Host.StepUntil(() => SceneManager.ActiveScene?.Name == "Season1_Level2", 600));
            Assert.True(Notice().IsShowing);
            // The value can be read back although the lock keeps it out of the file.
            Assert.Equal(3, Prefs.GetInt("TotalCarHit"));
        }

        // Nothing is set again here: the write held up by the lock has to go through by itself.
        Assert.True(Prefs.Store.WaitForWrites(TimeSpan.FromSeconds(20)));
        Host.Step();
        Assert.False(Notice().IsShowing);
        // Read from the file rather than through Prefs, which would return 3 even if nothing had
        // been stored.
        Assert.Equal(3, (int)KeyValueStore.ReadEntries(path).Single(e => e.Key == "TotalCarHit").Value);
    }

    public static TheoryData<AvailableLanguage, StoreWriteFault, string> Sentences() => new()
    {
        { AvailableLanguage.English, StoreWriteFault.DiskFull, "Progress cannot be saved: the disk is full. /saves" },
        { AvailableLanguage.English, StoreWriteFault.Other, "Progress cannot be saved: the save file cannot be written. /saves" },
        { AvailableLanguage.Russian, StoreWriteFault.ReadOnly, "Не удаётся сохранить прогресс: файл сохранения недоступен для записи. /saves" },
        { AvailableLanguage.Japanese, StoreWriteFault.DiskError, "進行状況を保存できません：ディスクでエラーが発生しました。/saves" },
    };

    [Theory]
    [MemberData(nameof(Sentences))]
    public void The_sentence_comes_from_the_text_table_in_the_players_language(AvailableLanguage language, StoreWriteFault fault, string expected)
    {
        LocalizationData.Entity.ChangeLanguage(language);
        Assert.Equal(expected, SaveFailureNotice.MessageFor(fault, "/saves"));
    }
}
