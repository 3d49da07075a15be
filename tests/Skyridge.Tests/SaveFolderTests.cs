/*
 * Tests where saved progress goes when the data folder, its fallback or the save folder inside it
 * cannot be used. Each test makes the fault with real files or permission bits, calls
 * Application.ChooseDataFolder, and only then builds or boots the game, so that the store starts
 * in the chosen folder. The tests then check what DatabaseManager reads and that a single warning
 * is logged. Where nothing may be written, snapshots of the data folder from before and after are
 * compared.
 */
using Skyridge.Engine;

namespace Skyridge.Tests;

public class SaveFolderTests
{
    /// <summary>
    /// The fallback lies under a plain file in each of these cases, so it can never rescue the run;
    /// the cases differ only in what is wrong with the preferred path.
    /// </summary>
    public enum BadFolder { NeitherFolderNorFallback, FileInItsPlace, SaveFolderIsAFile }

    [Theory]
    [InlineData(BadFolder.NeitherFolderNorFallback)]
    [InlineData(BadFolder.FileInItsPlace)]
    [InlineData(BadFolder.SaveFolderIsAFile)]
    public void Without_a_folder_to_write_the_game_plays_from_defaults_writes_nothing_and_says_so_once(BadFolder bad)
    {
        using var w = new GameTestWorld();
        string blocker = Path.Combine(w.DataDir, "blocker");
        File.WriteAllText(blocker, "a file, so nothing can be made under it");
        string fallback = Path.Combine(blocker, "tmp", "Skyridge");
        string preferred = Path.Combine(w.DataDir, "data");
        switch (bad)
        {
            case BadFolder.NeitherFolderNorFallback:
                preferred = Path.Combine(blocker, "data");
                break;
            case BadFolder.FileInItsPlace:
                File.WriteAllText(preferred, "a file where the data folder should be");
                break;
            case BadFolder.SaveFolderIsAFile:
                Directory.CreateDirectory(preferred);
                // The data folder itself is fine here, and only the save folder's name inside it
                // is taken by a file.
                File.WriteAllText(Path.Combine(preferred, DatabaseManager.SaveFolderName), "a file where the save folder should be");
                break;
        }
        // Taken after the blocking files are made, so that the later comparison shows only what
        // the game changed.
        var before = SaveFaultKit.Snapshot(w.DataDir);

        Application.ChooseDataFolder(preferred, fallback);
        // SaveFolderIsAFile alone leaves a data folder that can be written, so the lack of a place
        // to save shows up later, when the game starts.
        Assert.Equal(bad == BadFolder.SaveFolderIsAFile, Application.CanWriteData);
        w.Boot(1, 1, 1, 1, 1, 1);
        DatabaseManager db = DatabaseManager.instance;
        db.SaveScore(SaveKeys.LastPlayedLevel, 104);
        db.SaveScore(SaveKeys.LevelStars(SaveFaultKit.Level), 3);
        db.SaveSetting(SaveKeys.Quality, 2);
        db.SaveSetting(SaveKeys.HintShown(0), true);

        // These reads follow the saves above, so 0 rather than 104 shows that a save which cannot
        // reach the disk is not kept in memory either.
        Assert.Equal(0, db.LoadScore(SaveKeys.LastPlayedLevel, 0));
        Assert.Equal(0, db.LoadScore(SaveKeys.LevelStars(SaveFaultKit.Level), 0));
        Assert.Equal(1, db.LoadSetting(SaveKeys.Quality, 1));
        Assert.False(db.LoadSetting(SaveKeys.HintShown(0), false));
        Assert.Equal(before, SaveFaultKit.Snapshot(w.DataDir));
        var warning = Assert.Single(w.Lines, l => l.level >= LogLevel.Warning);
        Assert.Contains("without saving", warning.text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_gives_way_to_the_fallback()
    {
        using var w = new GameTestWorld();
        string blocker = Path.Combine(w.DataDir, "blocker");
        File.WriteAllText(blocker, "a file, so nothing can be made under it");
        string fallback = Path.Combine(w.DataDir, "fallback");

        Application.ChooseDataFolder(Path.Combine(blocker, "data"), fallback);
        Assert.True(Application.CanWriteData);
        Assert.Equal(fallback, Application.DataPath);
        w.Build(1, 1, 1, 1, 1, 1);
        DatabaseManager.instance.SaveScore(SaveKeys.LastPlayedLevel, 104);
        // The scores are opened by a separate SaveFile with the key found under the fallback, so
        // the check does not lean on the running store.
        Assert.Equal(104, new SaveFile(DatabaseManager.instance.ScoresPath, File.ReadAllText(Path.Combine(fallback, DatabaseManager.SaveFolderName, SavePassword.KeyFileName)))
            .Load(SaveKeys.LastPlayedLevel, 0));
        Assert.Single(w.Lines, l => l.level >= LogLevel.Warning);
    }

    [PermissionFact]
    public void A_folder_that_cannot_be_written_is_read_and_left_as_it_is()
    {
        using var w = new GameTestWorld();
        SaveFaultKit.StoreProgress(w);
        // Execute stays set because a folder without it cannot be searched, and the stored files
        // could then not be opened for reading.
        const UnixFileMode ReadOnly = UnixFileMode.UserRead | UnixFileMode.UserExecute;
        SaveFaultKit.SetMode(w.SaveDir, ReadOnly);
        SaveFaultKit.SetMode(w.DataDir, ReadOnly);
        try
        {
            var before = SaveFaultKit.Snapshot(w.DataDir);
            // This fallback lies inside the read-only folder, so it cannot be made either and
            // DataPath stays on the preferred folder.
            Application.ChooseDataFolder(w.DataDir, Path.Combine(w.DataDir, "fallback"));
            Assert.False(Application.CanWriteData);
            Assert.Equal(w.DataDir, Application.DataPath);
            w.Build(1, 1, 1, 1, 1, 1);
            DatabaseManager db = DatabaseManager.instance;
            Assert.Equal(SaveFaultKit.StoredLevel, db.LoadScore(SaveKeys.LastPlayedLevel, 0));
            Assert.Equal(3, db.LoadScore(SaveKeys.LevelStars(SaveFaultKit.Level), 0));
            Assert.Equal(SaveFaultKit.StoredQuality, db.LoadSetting(SaveKeys.Quality, 1));

            w.Scene.Step(GameTestWorld.Frame);
            db.SaveScore(SaveKeys.LastPlayedLevel, 5);
            db.SaveSetting(SaveKeys.Quality, 0);
            Assert.Equal(before, SaveFaultKit.Snapshot(w.DataDir));
            Assert.Single(w.Lines, l => l.level >= LogLevel.Warning);
        }
        finally
        {
            // Write permission returns in the finally block, so the folders are open again before
            // w is disposed, even when an assertion fails.
            const UnixFileMode Open = ReadOnly | UnixFileMode.UserWrite;
            SaveFaultKit.SetMode(w.DataDir, Open);
            SaveFaultKit.SetMode(w.SaveDir, Open);
        }
    }
}
