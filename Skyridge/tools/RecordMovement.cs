using Skyridge.Engine;

namespace Skyridge;

/// <summary>The optional flight-path tracer. This holds only the start the game manager calls; the finished tracer builds the trace.</summary>
public class RecordMovement : Behaviour
{
    /// <summary>Starts tracing the position of <paramref name="body"/>.</summary>
    public void StartRecording(SceneObject body)
    {
        // The finished tracer starts the trace here.
    }
}
