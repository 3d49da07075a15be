using System.Collections;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>
/// The results panel shown after every flight: the level's name, the verdict and its explanation, a bar filled to
/// the flown fraction of the route, the score lines counted in one by one with a pop, the best score and the balloon
/// line, and the tiles of the neighbouring sections and levels with their star and unlock steps one second apart.
/// </summary>
public sealed partial class AftermathScript : Behaviour
{
    /// <summary>Seconds between two lines of the count-up.</summary>
    public const float LineSpacingS = 0.05f;
    /// <summary>Seconds between two unlock steps.</summary>
    public const float UnlockStepS = 1f;

    /// <summary>Metres flown.</summary>
    public Text distanceScoreText;
    /// <summary>Low-flying points.</summary>
    public Text lowHeightScoreText;
    /// <summary>The fly-by caption and count.</summary>
    public Text nearMissText;
    /// <summary>The fly-by points.</summary>
    public Text nearMissScoreText;
    /// <summary>The near-miss caption and count.</summary>
    public Text extremeMissText;
    /// <summary>The near-miss points.</summary>
    public Text extremeMissScoreText;
    /// <summary>The landing caption and accuracy, or the crash line.</summary>
    public Text finishText;
    /// <summary>The landing bonus or the crash penalty.</summary>
    public Text finishScoreText;
    /// <summary>The total score.</summary>
    public Text totalScoreText;
    /// <summary>The caption "Best:".</summary>
    public Text highText;
    /// <summary>The stored best score.</summary>
    public Text highScoreText;
    /// <summary>"New HighScore!".</summary>
    public Text newHighScoreText;
    /// <summary>The balloon line.</summary>
    public Text balloonPoppedText;
    /// <summary>The panel's progress bar.</summary>
    public SliderScript sliderScript;
    /// <summary>The level's name.</summary>
    public Text endOfGameTitle;
    /// <summary>The verdict.</summary>
    public Text endOfGameSubTitle;
    /// <summary>The explanation.</summary>
    public Text endOfGameDescription;
    /// <summary>Section tiles: before, current, after.</summary>
    public JumpSpotProgressScript previousJS, currentJs, nextJs;
    /// <summary>Level tiles: before, current.</summary>
    public LevelProgressScript previousLevel, currentLevel;
    /// <summary>Level tile: after.</summary>
    public LevelProgressScript nextLevel;

    /// <summary>The player whose results are shown; taken from the game manager when the panel is shown.</summary>
    public PlayerScript playerScript;

    /// <summary>The panel is shown and can run its routines.</summary>
    public bool IsShown => IsActiveAndEnabled;

    // ---- tiles at level load ----

    /// <summary>Fills the six tiles for the loaded level, so the unlock steps start from the state before the flight.</summary>
    public void initProgress()
    {
        StopSequence();
        LevelManager catalogue = LevelManager.instance;
        LevelId id = catalogue.CurrentlyLoadedLevelId;
        JumpSpotId spot = id.getJumpSpotId();
        int s = id.getJumpSpotIndex(), map = id.getMapIndex();
        int spots = catalogue.map1JumpSpotLevels.Count;
        // The level tiles show the loadable neighbours: a level that cannot be loaded is stepped over.
        LevelId before = catalogue.PreviousLoadableInJumpSpot(id);
        nextLevelId = catalogue.NextLoadableInJumpSpot(id);

        Show(currentJs, true)?.Init(spot);
        Show(currentLevel, catalogue.Contains(id))?.Init(id);
        Show(previousJS, s >= 1)?.Init(new JumpSpotId(map, s - 1));
        Show(nextJs, s + 1 < spots)?.Init(new JumpSpotId(map, s + 1));
        Show(previousLevel, before.isValid())?.Init(before);
        Show(nextLevel, nextLevelId.isValid())?.Init(nextLevelId);
    }

    /// <summary>The level the next-level tile shows; invalid when the loaded level is the last loadable one of its jump spot.</summary>
    LevelId nextLevelId = LevelId.Invalid();

    static T Show<T>(T tile, bool shown) where T : Component
    {
        if (tile == null) return null;
        tile.SceneObject.SetActive(shown);
        return shown ? tile : null;
    }

    // ---- the panel's texts ----

    /// <summary>Clears the score lines; the captions of the close calls and the landing go back to their bare form.</summary>
    public void ResetFlyStats()
    {
        foreach (Text t in new[]
                 {
                     distanceScoreText, lowHeightScoreText, nearMissScoreText, extremeMissScoreText, finishScoreText,
                     totalScoreText, highScoreText, newHighScoreText, balloonPoppedText,
                 })
            t.Content = "";
        if (keysHint != null) keysHint.Content = "";
        nearMissText.Content = "Fly-by: ";
        extremeMissText.Content = "Near miss: ";
        finishText.Content = "Landing: ";
    }

    /// <summary>Title (the loaded level's name), verdict and explanation; the bar restarts at 0 toward the flown fraction.</summary>
    public void ShowLevelStats(PlayerScript player, string subTitleText, string score)
    {
        endOfGameTitle.Content = GameManager.instance.currentLevel?.levelName ?? "";
        endOfGameSubTitle.Content = subTitleText ?? "";
        endOfGameDescription.Content = score ?? "";
        if (sliderScript == null) return;
        sliderScript.Reset();
        sliderScript.targetValue = player.DistanceValue01;
    }

    /// <summary>Starts the count-up of the score lines, only while the panel is shown.</summary>
    public void ShowflyStats(PlayerScript player)
    {
        if (IsShown) StartRoutine(ShowflyStatsCo(player));
    }

    /// <summary>Starts the star and unlock steps of the tiles, only while the panel is shown.</summary>
    public void UpdateProgress()
    {
        if (IsShown) StartRoutine(UpdateProgressCo());
    }

    /// <summary>The score lines, one every <see cref="LineSpacingS"/> with a pop, then the best score and the balloon line.</summary>
    IEnumerator ShowflyStatsCo(PlayerScript player)
    {
        // The values are taken once; the flight has ended, so they cannot move meanwhile.
        float totalDistance = player.totalDistance, lowFlyingBonus = player.lowFlyingBonus;
        int flyby = player.flybyCounter, nearMiss = player.nearMissCounter;
        float accuracy = player.landingAccuracy, finishBonus = player.finishBonus, totalScore = player.totalScore;
        // A crash is judged by the flight itself: the penalty of a zero score is -0, which is not below zero.
        bool crashed = player.playerState == PlayerScript.PlayerState.Crashed;
        yield return new WaitForSeconds(LineSpacingS);

        Write(distanceScoreText, WholeNumbers.Text(totalDistance));
        yield return new WaitForSeconds(LineSpacingS);
        Write(lowHeightScoreText, "+" + WholeNumbers.Text(lowFlyingBonus));
        yield return new WaitForSeconds(LineSpacingS);
        nearMissText.Content = "Fly-by: " + WholeNumbers.Text(flyby);
        Write(nearMissScoreText, "+" + WholeNumbers.Text((long)flyby * PlayerScript.FLYBY_POINTS));
        yield return new WaitForSeconds(LineSpacingS);
        extremeMissText.Content = "Near miss: " + WholeNumbers.Text(nearMiss);
        Write(extremeMissScoreText, "+" + WholeNumbers.Text((long)nearMiss * PlayerScript.NEAR_MISS_POINTS));
        yield return new WaitForSeconds(LineSpacingS);
        if (crashed)
        {
            finishText.Content = CrashLine;
            Write(finishScoreText, "<color=#FF0000>" + WholeNumbers.Text(finishBonus) + "</color>");
        }
        else
        {
            finishText.Content = "Landing: " + WholeNumbers.Text(accuracy * 100.0) + "%";
            Write(finishScoreText, "+" + WholeNumbers.Text(finishBonus));
        }
        yield return new WaitForSeconds(LineSpacingS);
        Write(totalScoreText, WholeNumbers.Text(totalScore));
        yield return new WaitForSeconds(LineSpacingS);

        float best = BestBefore(player);
        if (totalScore > best)
        {
            highScoreText.Content = "";
            highText.Content = "";
            Write(newHighScoreText, NewHighScore);
        }
        else
        {
            Write(highScoreText, WholeNumbers.Text(best));
            highText.Content = "Best:";
            newHighScoreText.Content = "";
        }

        SceneObject balloon = balloonPoppedText.SceneObject;
        if (player.balloonPoppedAndLanded)
        {
            balloon.SetActive(true);
            Write(balloonPoppedText, "+Balloon");
        }
        else if (player.balloonPopped)
        {
            balloon.SetActive(true);
            balloonPoppedText.Content = "Balloon invalid due to crash!";
        }
        else balloon.SetActive(false);
    }

    /// <summary>The landing line of a crashed flight, in red.</summary>
    public const string CrashLine = "<color=#FF0000>Crashed: -90%</color>";
    /// <summary>The line of a beaten best.</summary>
    public const string NewHighScore = "New HighScore!";

    /// <summary>Sets a label and pops it.</summary>
    void Write(Text label, string text)
    {
        label.Content = text;
        Pop(label);
    }

    /// <summary>Fires the pop of a label through the shared delayed trigger, with no delay.</summary>
    static void Pop(Text label)
    {
        Animator a = label.GetComponent<Animator>();
        if (a != null) GameUtilities.instance.TriggerAnimator(a, UiTweens.ScaleUpTemporarily, 0f);
    }

    /// <summary>The star, level and section steps, each only when this flight's flags hold it, one second apart.</summary>
    IEnumerator UpdateProgressCo()
    {
        Level level = GameManager.instance.currentLevel;
        if (level == null || level.StarsAchieved < 1) yield break;
        Level.UnlockedFlags flags = level.unlockedFlags;
        LevelId id = LevelManager.instance.CurrentlyLoadedLevelId;
        JumpSpotId spot = id.getJumpSpotId();
        var spotAfter = new JumpSpotId(spot.getMapIndex(), spot.getJumpSpotIndex() + 1);

        if ((flags & Level.UnlockedFlags.NewStarsAchieved) != 0)
        {
            SoundManager.instance?.PlayStarCollectedSound();
            currentJs?.updateStars(spot);
            if (spot.getJumpSpotIndex() + 1 < LevelManager.instance.map1JumpSpotLevels.Count) nextJs?.updateStars(spotAfter);
            currentLevel?.updateStars(id);
            yield return new WaitForSeconds(UnlockStepS);
        }
        // The last level of a jump spot also reports a level unlocked; there is no tile to open then.
        if ((flags & Level.UnlockedFlags.LevelUnlocked) != 0 && nextLevel != null && nextLevel.SceneObject.ActiveSelf)
        {
            SoundManager.instance?.PlayLevelUnlockedSound();
            nextLevel.unlock();
            nextLevel.updateStars(nextLevelId);
            yield return new WaitForSeconds(UnlockStepS);
        }
        if ((flags & Level.UnlockedFlags.SectionUnlocked) != 0 && nextJs != null)
        {
            SoundManager.instance?.PlaySectionUnlockedSound();
            nextJs.unlock();
            nextJs.updateStars(spotAfter);
            yield return new WaitForSeconds(UnlockStepS);
        }
    }
}
