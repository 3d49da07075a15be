namespace Skyridge;

/// <summary>The display's hints: prepared at every level load.</summary>
public sealed partial class GamePlayUI
{
    /// <summary>The hints of the loaded level.</summary>
    public TutorialManager tutorialManager;

    /// <summary>The hint content the layout builds (null: the authored hints).</summary>
    public IReadOnlyList<HintData> hintContent;

    partial void PrepareHints() => tutorialManager?.Prepare();
}
