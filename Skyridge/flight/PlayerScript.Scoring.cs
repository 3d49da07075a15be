using System.Globalization;
using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

// The flight score of one attempt: metres flown, the low-flying bonus, close calls, the landing bonus or the crash
// penalty, the balloons popped in the flight, and what the display shows of them. The state machine calls these
// at its fixed points: ScoreFlightStep every physics step, UpdateScoreDisplay late in every frame, the landing and
// crash pieces inside its hand-offs.
public partial class PlayerScript
{
    /// <summary>Points of a fly-by.</summary>
    public const int FLYBY_POINTS = 100;
    /// <summary>Points of a near miss.</summary>
    public const int NEAR_MISS_POINTS = 400;
    /// <summary>Landing bonus as a fraction of the score at full accuracy.</summary>
    public const float MAX_FINISH_BONUS = 0.2f;
    /// <summary>Height above the terrain below which the low-flying bonus runs, metres.</summary>
    public const float MaxLowFly = 8.0f;

    /// <summary>Fraction of the score a crash takes off.</summary>
    const float CrashPenaltyFraction = -0.9f;
    /// <summary>Seconds a label lives after its closing trigger.</summary>
    const float LabelLifeS = 0.55f;
    /// <summary>A new low-flying label waits this long after the last update of the previous one, seconds.</summary>
    const float LowFlyLabelGapS = 0.6f;

    // Stored as floats so the products are the single-precision values the landing texts compare with.
    static readonly float PerfectLanding = 0.9f * MAX_FINISH_BONUS;
    static readonly float GoodLanding = 0.67f * MAX_FINISH_BONUS;
    static readonly float DecentLanding = 0.33f * MAX_FINISH_BONUS;

    /// <summary>Side of the next low-flying label: false right (x 0.7), true left (x 0.3).</summary>
    public bool tempGraphicOddEven;
    /// <summary>The label of the running low-flying stretch, or null.</summary>
    public UITempScoreElement lowFlyUIElement;
    /// <summary>Low-flying points gathered and not yet banked.</summary>
    public float lowFlyCurrentScore;
    /// <summary>Game time of the last low-flying label update, seconds; set 0.5 s ahead when flying starts.</summary>
    public float lowFlyLastTime;
    /// <summary>Target of the low-flying label's "FontSize", 0..1.</summary>
    public float lowFlyFontSizeTarget;
    /// <summary>Eased "FontSize" of the low-flying label, 0..1.</summary>
    public float lowFlyFontSize;
    /// <summary>Path length flown in the wingsuit, metres.</summary>
    public float totalDistance;
    /// <summary>Banked low-flying points.</summary>
    public float lowFlyingBonus;
    /// <summary>Fly-bys counted in this flight.</summary>
    public int flybyCounter;
    /// <summary>Near misses counted in this flight.</summary>
    public int nearMissCounter;
    /// <summary>0 outside the target, 1 at its centre; set at the stopped landing.</summary>
    public float landingAccuracy;
    /// <summary>Bonus fraction: 0..0.2 after a landing, -0.9 after a crash.</summary>
    public float finishBonusPercentage;
    /// <summary>Landing bonus points, or the (negative) crash penalty.</summary>
    public float finishBonus;
    /// <summary>The flight score.</summary>
    public float totalScore;
    float distanceValue01;
    /// <summary>At least one balloon was newly stored at the stopped landing.</summary>
    public bool balloonPoppedAndLanded;
    /// <summary>A balloon was popped in this flight.</summary>
    public bool balloonPopped;
    /// <summary>Balloon numbers popped in this flight, in order, duplicates kept.</summary>
    public List<int> poppedBalloonIds = new();
    int lastDisplayedScore = -1;

    /// <summary>Progress toward the target, 0 at the start and 1 within the target radius.</summary>
    public float DistanceValue01 => distanceValue01;

    /// <summary>True once the flight has ended (crashed, or landed and stopped): nothing scores any more.</summary>
    bool FlightEnded => playerState is PlayerState.Crashed or PlayerState.LandedAndStopped;

    /// <summary>
    /// The physics step's scoring: while flying, one point per metre and the low-flying bonus below
    /// <see cref="MaxLowFly"/>; under the canopy a running low-flying stretch is banked.
    /// </summary>
    public void ScoreFlightStep()
    {
        float step = Time.FixedDeltaTime;
        if (playerState == PlayerState.Flying)
        {
            float d = GetCurrentSpeed() * step;
            totalDistance += d;
            totalScore += d;

            float h = MathF.Max(EstimateDistanceToTerrain(), -1f);
            if (h < MaxLowFly)
            {
                float k = (MaxLowFly - h) * 0.25f;
                lowFlyCurrentScore += d * (k * k);
                if (lowFlyUIElement == null && Time.Time > lowFlyLastTime + LowFlyLabelGapS)
                {
                    var at = new Vector2(tempGraphicOddEven ? 0.3f : 0.7f, 0.7f);
                    lowFlyUIElement = GamePlayUI.instance.instantiateTempUiScoreElement("Low Flying\n", at, Vector2.Zero);
                    tempGraphicOddEven = !tempGraphicOddEven;
                    lowFlyUIElement.fireAnimatorTrigger("ControlScale");
                    lowFlyUIElement.setAnimatorParameter("FontSize", 0f);
                }
                else if (lowFlyUIElement != null)
                {
                    lowFlyLastTime = Time.Time;
                    lowFlyUIElement.UpdateText("Low Flying <" + Whole(h + 1f) + "\n" + Whole(lowFlyCurrentScore + 1f));
                    lowFlyFontSizeTarget = MathUtil.Clamp01((MaxLowFly - h) * 0.125f);
                    lowFlyFontSize += (lowFlyFontSizeTarget - lowFlyFontSize) * MathUtil.Clamp01(2f * step);
                    lowFlyUIElement.setAnimatorParameter("FontSize", lowFlyFontSize);
                }
                // Otherwise the points gather without a label and go into the next label's total.
            }
            else
            {
                CloseLowFlyingIfItExists();
            }
        }
        if (lowFlyUIElement != null && playerState is PlayerState.ParachuteOpening or PlayerState.Parachuting)
            CloseLowFlyingIfItExists();
    }

    /// <summary>Banks the running low-flying points and lets its label go; without a label nothing happens.</summary>
    public void CloseLowFlyingIfItExists()
    {
        if (lowFlyUIElement == null) return;
        lowFlyUIElement.fireAnimatorTrigger("ScaleUpFastAndDissapear");
        lowFlyingBonus += lowFlyCurrentScore;
        totalScore += lowFlyCurrentScore;
        lowFlyCurrentScore = 0f;
        lowFlyUIElement.destroyAfter(LabelLifeS);
        lowFlyUIElement = null;
    }

    /// <summary>A close-call volume reports a quick passage: 100 points for a fly-by, 400 for a near miss.</summary>
    public void CloseCallHappened(CloseCallStyle style)
    {
        if (FlightEnded) return;
        Level level = currentLevel;
        if (level != null && GetCurrentPosition().Y > level.startPosition.Y - 10f) return;
        if (insideTunnel) return;

        int points;
        string text;
        if (style == CloseCallStyle.NearMiss)
        {
            nearMissCounter++;
            points = NEAR_MISS_POINTS;
            text = "Near Miss\n+";
        }
        else
        {
            flybyCounter++;
            points = FLYBY_POINTS;
            text = "Fly-by\n+";
        }
        totalScore += points;
        SoundManager.instance.PlayRandomFlyby();

        int n = flybyCounter + nearMissCounter;
        var at = new Vector2(n % 2 == 1 ? 0.75f : 0.25f, 0.5f);
        UITempScoreElement label = GamePlayUI.instance.instantiateTempUiScoreElement(
            text + WholeNumbers.Text(points), at, new Vector2(0.05f, 0.05f));
        GamePlayUI.instance.fireFlyScoreTextAnimator("ScaleUpTemporarily");
        label.fireAnimatorTrigger("ScaleUpFastAndDissapear");
        label.destroyAfter(LabelLifeS);
    }

    /// <summary>A balloon was popped: remembered for the landing, where it is stored; nothing is stored yet.</summary>
    public void BalloonPopped(int balloonIdentifier)
    {
        if (FlightEnded) return;
        poppedBalloonIds.Add(balloonIdentifier);
        balloonPopped = true;
        ShowLabel("Balloon Popped", new Color(0.8f, 0.4f, 0f, 1f));
    }

    /// <summary>
    /// The scoring of a stopped landing, before the state becomes LandedAndStopped: banks the low flying, sets the
    /// landing accuracy from the horizontal distance to the target, and adds the landing bonus.
    /// </summary>
    public void ApplyLandingBonus()
    {
        CloseLowFlyingIfItExists();
        landingAccuracy = currentLevel != null ? LandingAccuracy(GetCurrentPosition(), currentLevel) : 0f;
        finishBonusPercentage = landingAccuracy * MAX_FINISH_BONUS;
        finishBonus = finishBonusPercentage * totalScore;
        totalScore += finishBonus;
    }

    /// <summary>0 outside the target, 1 at its centre, from the horizontal distance; 0 for a target without a radius.</summary>
    public static float LandingAccuracy(Vector3 position, Level level)
    {
        float r = level.FinishRadius;
        if (!(r > 0f)) return 0f;
        float dx = position.X - level.finishPosition.X, dz = position.Z - level.finishPosition.Z;
        float d = MathF.Sqrt(dx * dx + dz * dz);
        return MathUtil.Clamp01((r - d) / r);
    }

    /// <summary>Stores every balloon of this flight that is not stored yet (after the state became LandedAndStopped).</summary>
    public void StorePoppedBalloons()
    {
        foreach (int id in poppedBalloonIds)
        {
            if (ScoreManager.instance.IsBalloonPopped(id)) continue;
            ScoreManager.instance.BalloonPopped(id);
            balloonPoppedAndLanded = true;
        }
    }

    /// <summary>The landing label, shown after the game manager was told of the landing.</summary>
    public void ShowLandingLabel()
    {
        UITempScoreElement label = ShowLabel(
            getLandingString(finishBonusPercentage) + "\n+" + WholeNumbers.Text(finishBonus), null);
        label.setAnimatorParameter("FontSize", 0.5f);
    }

    /// <summary>The crash penalty, after the low flying was banked and the state became Crashed: 10 % of the score remains.</summary>
    public void ApplyCrashPenalty()
    {
        finishBonusPercentage = CrashPenaltyFraction;
        finishBonus = totalScore * CrashPenaltyFraction;
        totalScore += finishBonus;
    }

    /// <summary>The crash label, shown after the game manager was told of the crash.</summary>
    public void ShowCrashLabel() => ShowLabel("Crashed\n-90%", null);

    /// <summary>The first line of the landing label for a bonus fraction <paramref name="finishPercentage"/>.</summary>
    public static string getLandingString(float finishPercentage)
    {
        if (finishPercentage > PerfectLanding) return "Perfect landing";
        if (finishPercentage > GoodLanding) return "Good landing";
        if (finishPercentage > DecentLanding) return "Decent landing";
        if (finishPercentage > 0f) return "Target landing";
        return "Free landing";
    }

    /// <summary>Late in every frame: the progress toward the target (until a crash) and the whole-number flight score.</summary>
    public void UpdateScoreDisplay()
    {
        if (playerState != PlayerState.Crashed && currentLevel != null)
        {
            distanceValue01 = Progress(GetCurrentPosition(), currentLevel);
            GamePlayUI.instance.sliderScript.targetValue = distanceValue01;
        }
        int s = (int)totalScore;
        if (s != lastDisplayedScore)
        {
            lastDisplayedScore = s;
            GamePlayUI.instance.flyScoreText.Content = WholeNumbers.Text(s);
        }
    }

    /// <summary>
    /// Progress from the level's start to its target at <paramref name="p"/>: 0 at the start, 1 within the target
    /// radius (3D distances). A start at or inside the target radius gives 1 inside the target and 0 outside.
    /// </summary>
    public static float Progress(Vector3 p, Level level)
    {
        float r = level.FinishRadius;
        float toTarget = Vector3.Distance(p, level.finishPosition) - r;
        float span = Vector3.Distance(level.finishPosition, level.startPosition) - r;
        if (!(span > 0f)) return toTarget <= 0f ? 1f : 0f;
        return MathUtil.Clamp01(1f - toTarget / span);
    }

    UITempScoreElement ShowLabel(string text, Color? color)
    {
        UITempScoreElement label = GamePlayUI.instance.instantiateTempUiScoreElement(text, new Vector2(0.5f, 0.8f), Vector2.Zero);
        if (color.HasValue) label.setTextColor(color.Value);
        label.fireAnimatorTrigger("ScaleUpSlowAndDissapear");
        label.destroyAfter(LabelLifeS);
        return label;
    }

    static string Whole(float v) => WholeNumbers.Text((int)v);
}
