namespace Skyridge.Desktop;

/// <summary>The desktop program: opens the window and runs the game's scene in it.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Skyridge.Engine.Log.Info("Skyridge: the window is not built yet");
        return 0;
    }
}
