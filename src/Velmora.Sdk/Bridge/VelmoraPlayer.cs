namespace Velmora.Sdk.Bridge;

/// <summary>
/// The engine's player class on the Java side: its running activity, whose application object
/// is what platform SDKs ask for as their context.
/// </summary>
public static class VelmoraPlayer
{
    public const string ClassName = "com.velmora.engine.VelmoraPlayer";
    public const string ActivityClassName = "com.velmora.engine.VelmoraActivity";
    public const string ApplicationClassName = "com.velmora.engine.VelmoraApplication";

    internal static JavaClassDefinition Declare()
    {
        var application = new JavaObject(ApplicationClassName);
        var activity = new JavaObject(ActivityClassName)
            .Method("getApplication", JavaKind.Object, [], _ => application);
        return new JavaClassDefinition(ClassName).StaticField("currentActivity", JavaKind.Object, activity);
    }
}
