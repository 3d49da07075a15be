/*
 * Tests DatabaseManager's two stores, scores and settings, over real files in a test world's save
 * folder. Store builds the scene and hands back the manager, and the tests then save and load
 * through it or damage the files behind its back. Some open the same files with a separate
 * SaveFile, to check the format and password without relying on the manager. Between them they
 * cover defaults, key names, restarts, value limits, damaged files, interrupted writes and the
 * choice of password.
 */
using Skyridge.Engine;

namespace Skyridge.Tests;

public class SaveStoreTests
{
    /// <summary>
    /// Builds a scene and returns the manager it registers as the static instance. A second call
    /// after SkyridgeGame.ResetStatics acts as a restart on the same folder.
    /// </summary>
    static DatabaseManager Store(GameTestWorld w)
    {
        w.Build(1, 1, 1, 1, 1, 1);
        return DatabaseManager.instance;
    }

    [Fact]
    public void A_first_start_reads_every_default()
    {
        using var w = new GameTestWorld();
        DatabaseManager db = Store(w);
        Assert.Equal(0, db.LoadScore(SaveKeys.LastPlayedLevel, 0));
        Assert.Equal(0, db.LoadScore(SaveKeys.LevelStars(new LevelId(0, 2, 5)), 0));
        Assert.Equal(0f, db.LoadScore(SaveKeys.LevelHighscore(new LevelId(0, 2, 5)), 0f));
        Assert.False(db.LoadScore(SaveKeys.BalloonPopped(3), false));
        Assert.False(db.LoadSetting(SaveKeys.HintShown(0), false));
        // With nothing stored, each load must hand back the very default it was given.
        foreach ((string key, int def) in SaveKeys.OptionDefaults) Assert.Equal(def, db.LoadSetting(key, def));
        // Building the scene and loading values must not create either file; only a save does.
        Assert.False(File.Exists(db.ScoresPath));
        Assert.False(File.Exists(db.SettingsPath));
    }

    [Fact]
    public void Keys_are_built_from_decimal_numbers()
    {
        // The level is given as (0, 2, 5) here and as 205 on the next line, and both forms must
        // yield the number 205 in the key.
        Assert.Equal("Level205Stars", SaveKeys.LevelStars(new LevelId(0, 2, 5)));
        Assert.Equal("Level205Highscore", SaveKeys.LevelHighscore(new LevelId(205)));
        Assert.Equal("Balloon3Popped", SaveKeys.BalloonPopped(3));
        Assert.Equal("Hint0Shown", SaveKeys.HintShown(0));
        Assert.Equal(10, SaveKeys.OptionDefaults.Count);
    }

    [Fact]
    public void Every_key_and_type_round_trips_and_survives_a_restart()
    {
        using var w = new GameTestWorld();
        DatabaseManager db = Store(w);
        var level = new LevelId(0, 2, 5);
        db.SaveScore(SaveKeys.LastPlayedLevel, 104);
        db.SaveScore(SaveKeys.LevelStars(level), 3);
        // The value is later compared exactly, so the file must keep a float without losing
        // digits.
        db.SaveScore(SaveKeys.LevelHighscore(level), 1234.5678f);
        db.SaveScore(SaveKeys.BalloonPopped(7), true);
        db.SaveSetting(SaveKeys.HintShown(2), true);
        // The options get 10, 11, 12 and so on, a different value each, so two keys that shared a
        // slot would be noticed on reading back.
        int n = 10;
        foreach ((string key, _) in SaveKeys.OptionDefaults) db.SaveSetting(key, n++);

        SkyridgeGame.ResetStatics();
        db = Store(w);
        Assert.Equal(104, db.LoadScore(SaveKeys.LastPlayedLevel, 0));
        Assert.Equal(3, db.LoadScore(SaveKeys.LevelStars(level), 0));
        Assert.Equal(1234.5678f, db.LoadScore(SaveKeys.LevelHighscore(level), 0f));
        Assert.True(db.LoadScore(SaveKeys.BalloonPopped(7), false));
        // Balloon 6 was never saved, so its neighbour 7 must not show through.
        Assert.False(db.LoadScore(SaveKeys.BalloonPopped(6), false));
        Assert.True(db.LoadSetting(SaveKeys.HintShown(2), false));
        n = 10;
        // The default of -1 lies outside the saved values, so a lost option cannot pass for a
        // stored one.
        foreach ((string key, _) in SaveKeys.OptionDefaults) Assert.Equal(n++, db.LoadSetting(key, -1));
        Assert.Equal(0, w.Warnings);
    }

    [Fact]
    public void Keys_are_independent_and_the_two_files_apart()
    {
        using var w = new GameTestWorld();
        DatabaseManager db = Store(w);
        var level = new LevelId(205);
        db.SaveScore(SaveKeys.LevelHighscore(level), 50f);
        db.SaveScore(SaveKeys.LevelStars(level), 2);
        Assert.Equal(50f, db.LoadScore(SaveKeys.LevelHighscore(level), 0f));
        db.SaveSetting("Quality", 2);
        // The same key text is looked up in the other store on these two lines, and -1 shows that
        // neither store sees the other's values.
        Assert.Equal(-1, db.LoadScore("Quality", -1));
        Assert.Equal(-1, db.LoadSetting(SaveKeys.LevelStars(level), -1));
    }

    [Fact]
    public void The_settings_file_is_plain_and_the_scores_file_is_not()
    {
        using var w = new GameTestWorld();
        DatabaseManager db = Store(w);
        db.SaveSetting("Quality", 2);
        db.SaveScore(SaveKeys.LastPlayedLevel, 104);
        Assert.Contains("\"Quality\"", File.ReadAllText(db.SettingsPath));
        // A null password opens the file as plain text, so the settings can be read without a key.
        Assert.Equal(2, new SaveFile(db.SettingsPath, null).Load("Quality", 0));
        byte[] scores = File.ReadAllBytes(db.ScoresPath);
        // Decoding replaces invalid bytes instead of throwing, so the whole file can be searched
        // for a readable key name whatever it holds.
        Assert.DoesNotContain("Last Played Level", System.Text.Encoding.UTF8.GetString(scores));
    }

    /// <summary>
    /// Only NaN and infinity fall back to the default. A negative score is finite, so -12.5 comes
    /// back as it was saved.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(-12.5f, -12.5f)]
    public void A_best_score_that_is_not_finite_reads_as_the_default(float stored, float read)
    {
        using var w = new GameTestWorld();
        DatabaseManager db = Store(w);
        db.SaveScore(SaveKeys.LevelHighscore(new LevelId(3)), stored);
        Assert.Equal(read, db.LoadScore(SaveKeys.LevelHighscore(new LevelId(3)), 0f));
    }

    /// <summary>
    /// The range is 0 to 4: 7 reads as 4, -2 reads as 0, and 3 passes through.
    /// </summary>
    [Theory]
    [InlineData(7, 4)]
    [InlineData(-2, 0)]
    [InlineData(3, 3)]
    public void Stored_stars_are_clamped_to_what_a_level_can_hold(int stored, int read)
    {
        using var w = new GameTestWorld();
        DatabaseManager db = Store(w);
        db.SaveScore(SaveKeys.LevelStars(new LevelId(3)), stored);
        Assert.Equal(read, db.LoadScore(SaveKeys.LevelStars(new LevelId(3)), 0));
    }

    public enum Damage { WrongPassword, FlippedByte, Truncated, Empty, Garbage }

    [Theory]
    [InlineData(Damage.WrongPassword)]
    [InlineData(Damage.FlippedByte)]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.Empty)]
    [InlineData(Damage.Garbage)]
    public void A_damaged_scores_file_is_moved_aside_with_one_warning_and_the_settings_stay(Damage damage)
    {
        using var w = new GameTestWorld();
        DatabaseManager db = Store(w);
        db.SaveScore(SaveKeys.LastPlayedLevel, 104);
        db.SaveSetting("Quality", 2);
        string path = db.ScoresPath;
        byte[] bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case Damage.WrongPassword:
                // The old file goes first, so that the SaveFile with the other password starts
                // from nothing instead of meeting contents it cannot open.
                File.Delete(path);
                new SaveFile(path, "another password").Save(SaveKeys.LastPlayedLevel, 104);
                break;
            case Damage.FlippedByte:
                // Flips one bit in the third byte from the end. The length stays the same, so only
                // a check of the content can reveal the damage.
                bytes[^3] ^= 0x20;
                File.WriteAllBytes(path, bytes);
                break;
            case Damage.Truncated:
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            case Damage.Empty:
                File.WriteAllBytes(path, []);
                break;
            case Damage.Garbage:
                File.WriteAllText(path, "not a save file at all, just some text");
                break;
        }
        // Both files are read before the first load, because that load moves the damaged one away.
        byte[] damaged = File.ReadAllBytes(path);
        string settingsBefore = File.ReadAllText(db.SettingsPath);

        Assert.Equal(0, db.LoadScore(SaveKeys.LastPlayedLevel, 0));
        // The second load finds no scores file at all, so it gives the default again without
        // adding a warning.
        Assert.Equal(0, db.LoadScore(SaveKeys.LastPlayedLevel, 0));
        Assert.Equal(1, w.Warnings);
        // The key text must not appear in the log, even though opening with that key is what
        // failed.
        Assert.DoesNotContain(w.Lines, l => l.text.Contains(File.ReadAllText(Path.Combine(w.SaveDir, SavePassword.KeyFileName))));

        string[] bad = Directory.GetFiles(w.SaveDir, DatabaseManager.ScoresFileName + ".*.bad");
        Assert.Single(bad);
        // The moved file keeps the damaged bytes exactly, so nothing is lost by setting it aside.
        Assert.Equal(damaged, File.ReadAllBytes(bad[0]));
        Assert.False(File.Exists(path));
        Assert.Equal(settingsBefore, File.ReadAllText(db.SettingsPath));
        Assert.Equal(2, db.LoadSetting("Quality", 0));

        // The next save starts a new scores file under the usual name, and reading works again.
        db.SaveScore(SaveKeys.LastPlayedLevel, 5);
        Assert.Equal(5, db.LoadScore(SaveKeys.LastPlayedLevel, 0));
    }

    public enum SettingsDamage { CutShort, InvalidText }

    [Theory]
    [InlineData(SettingsDamage.CutShort)]
    [InlineData(SettingsDamage.InvalidText)]
    public void A_damaged_settings_file_is_moved_aside_and_the_scores_stay(SettingsDamage damage)
    {
        using var w = new GameTestWorld();
        DatabaseManager db = Store(w);
        db.SaveScore(SaveKeys.LastPlayedLevel, 104);
        db.SaveSetting("Quality", 2);
        // The text breaks off where the value should follow, so it cannot be parsed.
        if (damage == SettingsDamage.CutShort) File.WriteAllText(db.SettingsPath, "{ \"format\": 1, \"values\": { \"Quality\": ");
        else
        {
            // One flipped byte: the first letter of the key's name becomes a byte no UTF-8 text holds.
            byte[] bytes = File.ReadAllBytes(db.SettingsPath);
            // IndexOf counts characters but the result is used as a byte offset. The two agree
            // only while everything before the name is ASCII, one byte per character.
            bytes[System.Text.Encoding.UTF8.GetString(bytes).IndexOf("Quality", StringComparison.Ordinal)] = 0xFF;
            File.WriteAllBytes(db.SettingsPath, bytes);
        }
        // The default passed is 1 and the stored value was 2, so 1 shows that nothing was taken
        // from the damaged file.
        Assert.Equal(1, db.LoadSetting("Quality", 1));
        Assert.Equal(1, w.Warnings);
        Assert.Single(Directory.GetFiles(w.SaveDir, DatabaseManager.SettingsFileName + ".*.bad"));
        Assert.Equal(104, db.LoadScore(SaveKeys.LastPlayedLevel, 0));
        // A new, readable file takes the next setting.
        db.SaveSetting("Quality", 0);
        Assert.Equal(0, db.LoadSetting("Quality", 1));
    }

    [Fact]
    public void A_crash_between_write_and_replace_keeps_the_old_file_whole()
    {
        using var w = new GameTestWorld();
        DatabaseManager db = Store(w);
        db.SaveScore(SaveKeys.LastPlayedLevel, 104);
        // Made only to learn TempPath; it never opens the scores, so its password does not matter.
        var file = new SaveFile(db.ScoresPath, "unused");

        // A write that died before the replace leaves a half-written temporary file behind.
        File.WriteAllBytes(file.TempPath, [1, 2, 3]);
        // The leftover is ignored on loading, and the next successful save clears it away.
        Assert.Equal(104, db.LoadScore(SaveKeys.LastPlayedLevel, 0));
        db.SaveScore(SaveKeys.LevelStars(new LevelId(1)), 2);
        Assert.False(File.Exists(file.TempPath));
        Assert.Equal(104, db.LoadScore(SaveKeys.LastPlayedLevel, 0));

        // A write that fails before the replace (here the temporary file cannot be made) changes nothing.
        Directory.CreateDirectory(file.TempPath);
        byte[] before = File.ReadAllBytes(db.ScoresPath);
        // The folder standing at the temporary path makes this save fail. The failure must end in
        // a warning, not an exception, and the old values must stay readable.
        db.SaveScore(SaveKeys.LastPlayedLevel, 5);
        Assert.Equal(before, File.ReadAllBytes(db.ScoresPath));
        Assert.Equal(104, db.LoadScore(SaveKeys.LastPlayedLevel, 0));
        Assert.Equal(2, db.LoadScore(SaveKeys.LevelStars(new LevelId(1)), 0));
        // The one warning belongs to the failed save, so the leftover file earlier caused none.
        Assert.Equal(1, w.Warnings);
        Assert.Empty(Directory.GetFiles(w.SaveDir, "*.bad"));
    }

    [Fact]
    public void The_generated_key_is_kept_for_the_user_only_and_reused()
    {
        using var w = new GameTestWorld();
        DatabaseManager db = Store(w);
        db.SaveScore(SaveKeys.LastPlayedLevel, 104);
        string keyFile = Path.Combine(w.SaveDir, SavePassword.KeyFileName);
        Assert.True(File.Exists(keyFile));
        Assert.Equal(SavePassword.GeneratedLength, File.ReadAllText(keyFile).Length);
        // Unix permission bits cannot be queried on Windows, so the owner-only mode is checked
        // elsewhere.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyFile));
        Assert.Equal(104, new SaveFile(db.ScoresPath, File.ReadAllText(keyFile)).Load(SaveKeys.LastPlayedLevel, 0));
        // No file exists at this path, so the load gives the default whatever the password.
        Assert.Equal(0, new SaveFile(db.ScoresPath + ".copy", "x").Load(SaveKeys.LastPlayedLevel, 0));
    }

    [Fact]
    public void The_environment_password_wins_over_the_key_file()
    {
        using var w = new GameTestWorld();
        // Set before the store is built, so the password is in place when the store first needs
        // one and no key file is made.
        Environment.SetEnvironmentVariable(SavePassword.EnvironmentVariable, "0123456789abcdef");
        DatabaseManager db = Store(w);
        db.SaveScore(SaveKeys.LastPlayedLevel, 104);
        Assert.False(File.Exists(Path.Combine(w.SaveDir, SavePassword.KeyFileName)));
        Assert.Equal(104, new SaveFile(db.ScoresPath, "0123456789abcdef").Load(SaveKeys.LastPlayedLevel, 0));
        Assert.DoesNotContain(w.Lines, l => l.text.Contains("0123456789abcdef"));
    }

    [Fact]
    public void A_key_read_with_another_type_gives_the_default()
    {
        using var w = new GameTestWorld();
        DatabaseManager db = Store(w);
        db.SaveSetting("Quality", 2);
        // A bool is a type the store supports, so the mismatch with the stored int quietly gives
        // the default, and the 2 is still there afterwards.
        Assert.False(db.LoadSetting("Quality", false));
        Assert.Equal(2, db.LoadSetting("Quality", 0));
        // A double is not a supported type at all, so the call throws even though the key exists.
        Assert.Throws<NotSupportedException>(() => db.LoadSetting("Quality", 2.0));
    }

    [Fact]
    public void A_second_save_store_removes_itself()
    {
        using var w = new GameTestWorld();
        DatabaseManager first = Store(w);
        DatabaseManager second = w.Scene.CreateObject("Second").AddComponent<DatabaseManager>();
        Assert.Same(first, DatabaseManager.instance);
        // No frame is stepped in between, so the newcomer must mark itself for removal as soon as
        // it is added, leaving the first as the instance.
        Assert.True(second.IsDestroying);
    }
}
