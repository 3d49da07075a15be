using System.Numerics;
using Skyridge.Engine;

namespace Skyridge;

/// <summary>The browser's level card: name, description, kind, difficulty, stars and best score of the chosen level.</summary>
public sealed class LevelDescriptionScript : Behaviour
{
    /// <summary>The level's name.</summary>
    public Text levelName;
    /// <summary>The level's description.</summary>
    public Text description;
    /// <summary>"Difficulty:" and the difficulty's name.</summary>
    public Text difficulty;
    /// <summary>"Type:" and the kind's name.</summary>
    public Text type;
    /// <summary>"Stars:"; also the parent of the drawn stars.</summary>
    public Text stars;
    /// <summary>"Best Score: " and the level's best.</summary>
    public Text best;
    /// <summary>One icon per difficulty, in <see cref="Level.Difficulty"/> order.</summary>
    public RectTransform difficultyImage;
    /// <summary>One icon per level kind, in <see cref="Level.Type"/> order.</summary>
    public RectTransform typeImage;
    /// <summary>The star template: its root image is the empty star, its first child the lit star.</summary>
    public Template starsPrefab;

    /// <summary>Empties the card.</summary>
    public void ClearText()
    {
        levelName.Content = "";
        description.Content = "";
        difficulty.Content = "";
        GameUtilities.DisableChilds(difficultyImage.Transform);
        type.Content = "";
        GameUtilities.DisableChilds(typeImage.Transform);
        DestroyDrawnStars();
        stars.Content = "";
        best.Content = "";
    }

    /// <summary>Writes the card for <paramref name="levelId"/>, each line popping a little after the one before.</summary>
    public void UpdateText(LevelId levelId)
    {
        if (!LevelManager.instance.Contains(levelId))
        {
            ClearText();
            return;
        }
        Level level = LevelManager.instance.getLevel(levelId);
        levelName.Content = level.levelName;
        CardPops.Pop(levelName, 0.05f);
        description.Content = level.levelDecription;
        CardPops.Pop(description, 0.1f);
        Level.Type kind = level.GetLevelType();
        type.Content = "Type:      " + kind;
        GameUtilities.EnableOnlyIthChild(typeImage.Transform, (int)kind);
        CardPops.Pop(type, 0.15f);
        difficulty.Content = "Difficulty:      " + level.difficulty;
        GameUtilities.EnableOnlyIthChild(difficultyImage.Transform, (int)level.difficulty);
        CardPops.Pop(difficulty, 0.2f);

        int achieved = ScoreManager.instance.GetAchievedStars(levelId);
        int available = level.NumAvailableStars;
        stars.Content = "Stars:";
        CardPops.Pop(stars, 0.25f);
        DestroyDrawnStars();
        for (int i = 0; i < available; i++)
        {
            SceneObject star = Instantiate(starsPrefab, stars.Transform);
            RectTransform rt = star.GetComponent<RectTransform>();
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
            rt.AnchoredPosition = new Vector2(40f * i - 80f, 0f);
            if (star.Transform.ChildCount > 0) star.Transform.GetChild(0).SceneObject.SetActive(i < achieved);
        }
        best.Content = "Best Score: " + WholeNumbers.Text(ScoreManager.instance.GetHighScore(levelId));
        CardPops.Pop(best, 0.3f);
    }

    /// <summary>Destroys every active object under the stars label that carries an image (the stars drawn before).</summary>
    void DestroyDrawnStars()
    {
        foreach (Image image in stars.SceneObject.GetComponentsInChildren<Image>())
            if (image.SceneObject != stars.SceneObject) Destroy(image.SceneObject);
    }
}
