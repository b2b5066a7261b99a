namespace Hookline.Platform.Services;

/// <summary>
/// A handle to a Java object on the Android side (an activity, a system service, an effect). The bridge that
/// made it knows what it points to; game code only passes it back into calls. Bridges may subclass it to
/// keep their own reference.
/// </summary>
public class AndroidObject(string className)
{
    /// <summary>The Java class of the object, such as "android.os.Vibrator".</summary>
    public string ClassName { get; } = className;

    public override string ToString() => $"AndroidObject({ClassName})";
}
