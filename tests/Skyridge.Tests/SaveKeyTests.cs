/*
 * Tests how the save store treats its key file when that file is unreadable, malformed, unusual or
 * useless. Most of the tests store progress, spoil the key, run the game through
 * RunsFromDefaultsAndTouchesNoScores, then put the key back and call SeesTheStoredProgress.
 * SkyridgeGame.ResetStatics stands between two runs on the same folder, so that the second one
 * starts afresh. The rule they hold is that a scores file which cannot be opened for want of its
 * key stays byte for byte as it was, while a bad key with no scores beside it may be replaced.
 */
using Skyridge.Engine;

namespace Skyridge.Tests;

public class SaveKeyTests
{
    /// <summary>
    /// NoPermission has its own PermissionFact, because it must be skipped where permission bits do
    /// not hold; the other two run as a theory.
    /// </summary>
    public enum KeyFault { FolderInItsPlace, LinkToItself, NoPermission }

    [Theory]
    [InlineData(KeyFault.FolderInItsPlace)]
    [InlineData(KeyFault.LinkToItself)]
    public void A_key_that_cannot_be_read_leaves_the_scores_in_place_until_it_can(KeyFault fault) => UnreadableKeyRun(fault);

    [PermissionFact]
    public void A_key_nobody_may_read_leaves_the_scores_in_place_until_it_can() => UnreadableKeyRun(KeyFault.NoPermission);

    static void UnreadableKeyRun(KeyFault fault)
    {
        using var w = new GameTestWorld();
        SaveFaultKit.StoreProgress(w);
        string keyFile = Path.Combine(w.SaveDir, SavePassword.KeyFileName);
        // Read before the fault is made, since the file cannot be read afterwards; the text serves
        // to check that the warning does not reveal it.
        string key = File.ReadAllText(keyFile);
        string kept = Path.Combine(w.DataDir, "kept-key");
        switch (fault)
        {
            case KeyFault.FolderInItsPlace:
                // The real key is moved out of the save folder first, which frees its name for the
                // folder and keeps the key for the second half of the run.
                File.Move(keyFile, kept);
                Directory.CreateDirectory(keyFile);
                break;
            case KeyFault.LinkToItself:
                File.Move(keyFile, kept);
                // The link's target is its own name, resolved in its own folder, so opening it
                // loops and fails although the entry exists.
                File.CreateSymbolicLink(keyFile, SavePassword.KeyFileName);
                break;
            case KeyFault.NoPermission:
                SaveFaultKit.SetMode(keyFile, UnixFileMode.None);
                break;
        }

        RunsFromDefaultsAndTouchesNoScores(w, key);

        SkyridgeGame.ResetStatics();
        if (fault == KeyFault.NoPermission) SaveFaultKit.SetMode(keyFile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        else
        {
            // Directory.Delete without the recursive flag throws on a folder that holds anything,
            // so this also shows that the game put nothing inside it.
            if (fault == KeyFault.FolderInItsPlace) Directory.Delete(keyFile);
            else File.Delete(keyFile);
            // File.Move does not overwrite, so the blocking folder or link has to be gone by now.
            File.Move(kept, keyFile);
        }
        SeesTheStoredProgress(w);
    }

    public enum KeyShape { Empty, TooShort, TooLong, NotText }

    [Theory]
    [InlineData(KeyShape.Empty)]
    [InlineData(KeyShape.TooShort)]
    [InlineData(KeyShape.TooLong)]
    [InlineData(KeyShape.NotText)]
    public void A_key_file_without_a_valid_key_leaves_the_scores_it_cannot_open_and_itself_alone(KeyShape shape)
    {
        using var w = new GameTestWorld();
        SaveFaultKit.StoreProgress(w);
        string keyFile = Path.Combine(w.SaveDir, SavePassword.KeyFileName);
        string key = File.ReadAllText(keyFile);
        // The last arm serves NotText. Each shape can be read from disk, unlike the faults above,
        // so it is the content that has to be rejected.
        File.WriteAllBytes(keyFile, shape switch
        {
            KeyShape.Empty => [],
            KeyShape.TooShort => "abc\n"u8.ToArray(),
            KeyShape.TooLong => System.Text.Encoding.ASCII.GetBytes(new string('k', 5000)),
            _ => [0xFF, 0xFE, 0x00, 0x80, 0xC3, 0x28, 0xA0, 0xA1, 0xE2, 0x28, 0xA1, 0xF0, 0x28, 0x8C, 0xBC, 0x01],
        });
        byte[] broken = File.ReadAllBytes(keyFile);

        RunsFromDefaultsAndTouchesNoScores(w, key);
        // The bad key file is neither replaced nor moved aside while scores exist that it fails to
        // open.
        Assert.Equal(broken, File.ReadAllBytes(keyFile));

        SkyridgeGame.ResetStatics();
        File.WriteAllText(keyFile, key);
        SeesTheStoredProgress(w);
    }

    [Fact]
    public void A_key_file_of_another_shape_is_used_when_the_scores_open_with_it()
    {
        using var w = new GameTestWorld();
        string keyFile = Path.Combine(w.SaveDir, SavePassword.KeyFileName);
        Directory.CreateDirectory(w.SaveDir);
        File.WriteAllText(keyFile, "words of my own\n");
        // The password here lacks the line break that the key file ends with, so the scores open
        // only if the store drops that break when it reads the key.
        new SaveFile(Path.Combine(w.SaveDir, DatabaseManager.ScoresFileName), "words of my own").Save(SaveKeys.LastPlayedLevel, 104);

        w.Build(1, 1, 1, 1, 1, 1);
        DatabaseManager db = DatabaseManager.instance;
        Assert.Equal(104, db.LoadScore(SaveKeys.LastPlayedLevel, 0));
        db.SaveScore(SaveKeys.LastPlayedLevel, 5);
        Assert.Equal(5, db.LoadScore(SaveKeys.LastPlayedLevel, 0));
        // Saving with the accepted key leaves its file as the user wrote it, line break included.
        Assert.Equal("words of my own\n", File.ReadAllText(keyFile));
        Assert.Equal(0, w.Warnings);
    }

    [Fact]
    public void A_key_file_without_a_valid_key_and_no_scores_is_kept_aside_and_replaced()
    {
        using var w = new GameTestWorld();
        w.Build(1, 1, 1, 1, 1, 1);
        string keyFile = Path.Combine(w.SaveDir, SavePassword.KeyFileName);
        // No score has been saved, so there is no scores file that a new key could lock out; this
        // is what sets the case apart from the malformed keys above.
        File.WriteAllText(keyFile, "abc");
        SkyridgeGame.ResetStatics();

        w.Build(1, 1, 1, 1, 1, 1);
        DatabaseManager db = DatabaseManager.instance;
        db.SaveScore(SaveKeys.LastPlayedLevel, 104);
        string key = File.ReadAllText(keyFile);
        Assert.Equal(SavePassword.GeneratedLength, key.Length);
        Assert.Equal(104, new SaveFile(db.ScoresPath, key).Load(SaveKeys.LastPlayedLevel, 0));
        // The old text must survive in exactly one file named after the key file and ending in
        // .bad.
        Assert.Equal("abc", File.ReadAllText(Assert.Single(Directory.GetFiles(w.SaveDir, SavePassword.KeyFileName + ".*.bad"))));
        Assert.Equal(1, w.Warnings);
    }

    // A run in which the scores cannot be opened: the game starts and plays, reads the defaults (the settings still
    // read), writes nothing to the scores file, moves nothing aside, and says so once without the key.
    static void RunsFromDefaultsAndTouchesNoScores(GameTestWorld w, string key)
    {
        string scores = Path.Combine(w.SaveDir, DatabaseManager.ScoresFileName);
        // The raw bytes are compared later, so even a rewrite holding the same values would be
        // noticed if it changed the file.
        byte[] stored = File.ReadAllBytes(scores);
        w.Boot(1, 1, 1, 1, 1, 1);
        DatabaseManager db = DatabaseManager.instance;
        Assert.Equal(0, db.LoadScore(SaveKeys.LastPlayedLevel, 0));
        Assert.Equal(0, db.LoadScore(SaveKeys.LevelStars(SaveFaultKit.Level), 0));
        // The stored quality is 2 and the default passed is 1, so this passes only if the settings
        // file was really read.
        Assert.Equal(SaveFaultKit.StoredQuality, db.LoadSetting(SaveKeys.Quality, 1));
        db.SaveScore(SaveKeys.LastPlayedLevel, 5);
        db.SaveScore(SaveKeys.LevelStars(SaveFaultKit.Level), 4);
        Assert.Equal(0, db.LoadScore(SaveKeys.LastPlayedLevel, 0));

        Assert.Equal(stored, File.ReadAllBytes(scores));
        // Catches a neighbour of the scores file whose name adds a dot and a suffix, such as a
        // copy moved aside.
        Assert.DoesNotContain(Directory.GetFiles(w.SaveDir), f => Path.GetFileName(f).StartsWith(DatabaseManager.ScoresFileName + ".", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(w.SaveDir, "*.bad"));
        var warning = Assert.Single(w.Lines, l => l.level >= LogLevel.Warning);
        Assert.Contains(SavePassword.KeyFileName, warning.text, StringComparison.Ordinal);
        Assert.DoesNotContain(key, warning.text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Needs ResetStatics and a restored key first. The stored 200 and 3 must come back, not the 5
    /// and 4 that the run without a key tried to save.
    /// </summary>
    static void SeesTheStoredProgress(GameTestWorld w)
    {
        w.Build(1, 1, 1, 1, 1, 1);
        DatabaseManager db = DatabaseManager.instance;
        Assert.Equal(SaveFaultKit.StoredLevel, db.LoadScore(SaveKeys.LastPlayedLevel, 0));
        Assert.Equal(3, db.LoadScore(SaveKeys.LevelStars(SaveFaultKit.Level), 0));
    }
}
