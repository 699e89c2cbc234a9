/*
 * Checks how a JSON file in the configuration folder reaches the game's remote settings. Adding a
 * RemoteSettingData component reads the file into static fields at once, and some frames later
 * Stats is told that an update arrived. Stats then answers lookups by key, with the caller's
 * default for a key that is missing or of the wrong kind. Each test therefore writes the file
 * first, adds the component next and steps the host before it looks at the update flag.
 */
using Tarvolen.Engine.Scene;
using Tarvolen.Engine.Storage;
using Tarvolen.Game.Config;
using Tarvolen.Game.Platform;
using Tarvolen.Game.Scenes;
using Tarvolen.Game.Services;
using Tarvolen.Game.Tests.Services;

namespace Tarvolen.Game.Tests.Config;

public sealed class RemoteSettingsTests : ServicesTestBase
{
    /// <summary>
    /// Must run before the RemoteSettingData component is added, since the file is read at that
    /// moment and a later write would not be seen.
    /// </summary>
    private static void WriteRemote(string json)
        => File.WriteAllText(Path.Combine(Application.ConfigPath, FileRemoteSettings.FileName), json);

    [Fact]
    public void The_file_is_read_at_start_and_the_update_notice_follows_once()
    {
        WriteRemote("""
            { "ShowFPS": 1, "ShowAddMoneyButtons": 2, "TestRenderScale": 0.75, "TutorSkip": true,
              "ConfigLoaded": "LOADED v7", "unlock_next_car": 12.5, "ad_banner_show_level": 4 }
            """);
        new GameObject("RemoteSettingData").AddComponent<RemoteSettingData>();
        Assert.Equal(1, RemoteSettingData.ShowFPS);
        // The values are readable already, but the notice is still to come, so code that waits for
        // the flag runs some frames after the fields are filled.
        Assert.False(Stats.Instance.IsRemoteSettingsUpdated);

        Host.Step(3);
        Assert.True(Stats.Instance.IsRemoteSettingsUpdated);
        Assert.Equal("LOADED v7", RemoteSettingData.ConfigLoaded);
        Assert.Single(LogLines, l => l == "ConfigLoaded Remote = LOADED v7");
        Assert.Equal((1, 2, 0.75f, true), (RemoteSettingData.ShowFPS, RemoteSettingData.ShowAddMoneyButtons, RemoteSettingData.TestRenderScale, RemoteSettingData.TutorSkip));

        Assert.Equal(12.5f, Stats.Instance.GetRemoteFloat("unlock_next_car", 10f));
        Assert.Equal(4, Stats.Instance.GetRemoteInt("ad_banner_show_level", 3));
        Assert.Equal(20, Stats.Instance.GetRemoteInt("banner_off_time", 20));
        Assert.True(Stats.Instance.HasRemoteParam("unlock_next_car"));
        // The key is not in the file, so it counts as absent, whereas a lookup such as
        // banner_off_time above quietly gives the caller's 20.
        Assert.False(Stats.Instance.HasRemoteParam("reset_skin_progres"));
    }

    [Fact]
    public void At_start_up_the_statistics_object_learns_of_an_update_that_came_before_it_existed()
    {
        // the start scene reads the remote settings before the start-up sequence makes the statistics object
        WriteRemote("""{ "ConfigLoaded": "LOADED v8" }""");
        Prefs.SetInt("QualityLevel", 5);
        GameBoot.Start();
        Host.Step(10);

        // ConfigLoaded shows that the file was read, and the flag shows that the notice was not
        // lost although its receiver was created afterwards.
        Assert.Equal("LOADED v8", RemoteSettingData.ConfigLoaded);
        Assert.True(Stats.Instance.IsRemoteSettingsUpdated);
    }

    /// <summary>
    /// Values are not converted between kinds: the text "12" is no number, the number 1 is no
    /// boolean and 2.5 is no whole number. Each falls back to its default, so unlock_next_car gives
    /// 10 and not 12.
    /// </summary>
    [Fact]
    public void A_value_of_the_wrong_kind_gives_the_default_and_one_log_line()
    {
        WriteRemote("""{ "ShowFPS": "yes", "TutorSkip": 1, "unlock_next_car": "12", "ad_banner_show_level": 2.5 }""");
        new GameObject("RemoteSettingData").AddComponent<RemoteSettingData>();
        Host.Step(2);

        Assert.Equal(0, RemoteSettingData.ShowFPS);
        Assert.False(RemoteSettingData.TutorSkip);
        Assert.Equal(10f, Stats.Instance.GetRemoteFloat("unlock_next_car", 10f));
        // The same lookup is repeated on purpose: the loop below allows one log line per key, so a
        // second read of a bad value must stay silent.
        Assert.Equal(10f, Stats.Instance.GetRemoteFloat("unlock_next_car", 10f));
        Assert.Equal(3, Stats.Instance.GetRemoteInt("ad_banner_show_level", 3));
        foreach (var key in new[] { "ShowFPS", "TutorSkip", "unlock_next_car", "ad_banner_show_level" })
            Assert.Single(LogLines, l => l.Contains($"\"{key}\" should be"));
    }

    /// <summary>
    /// The rows stand for no file at all, text that does not parse, and valid JSON whose root is an
    /// array instead of an object.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void Without_a_readable_file_the_defaults_hold_and_no_update_is_reported(string? text)
    {
        if (text != null) WriteRemote(text);
        new GameObject("RemoteSettingData").AddComponent<RemoteSettingData>();
        Host.Step(3);

        Assert.False(Stats.Instance.IsRemoteSettingsUpdated);
        Assert.Equal("NOT LOADED", RemoteSettingData.ConfigLoaded);
        Assert.Equal(0.4f, Stats.Instance.GetRemoteFloat("unlock_next_car_for_finish", 0.4f));
        // A missing file is a normal case and must log nothing, while a file that is there but
        // unusable must leave a trace in the log.
        Assert.Equal(text != null, LogLines.Any(l => l.StartsWith("warning", StringComparison.Ordinal) || l.Contains("remote settings:")));
    }
}
