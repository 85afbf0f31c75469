using Swiftblade.Engine.Scenes;

namespace TamoTemplate;

/// <summary>The desktop build sends nothing anywhere: starting the service only notes the session in the log.</summary>
public sealed class LocalAnalytics : IAnalytics
{
    public bool Started { get; private set; }

    public void Start()
    {
        if (Started) return;
        Started = true;
        Log.Info("Analytics: local session started (nothing is sent).");
    }
}
