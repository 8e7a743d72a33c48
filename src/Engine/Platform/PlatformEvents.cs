namespace LongJab.Engine;

/// <summary>Shared handling of failures inside the game's handlers of platform events.</summary>
internal static class PlatformEvents
{
    /// <summary>Counts the failure on the scene being stepped (which logs it) or, outside any scene, logs it.</summary>
    public static void Report(Exception e, string context)
    {
        if (Scene.Active is { } scene) scene.ReportException(e, context);
        else Log.Exception(e, context);
    }
}
