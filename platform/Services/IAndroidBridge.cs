namespace Hookline.Platform.Services;

/// <summary>
/// Android's Java classes and objects, reached by name. Class names are Java binary names
/// ("android.os.Build$VERSION"). Arguments go over as their .NET types (a long stays a 64-bit integer), and
/// a failing call throws to the caller.
/// </summary>
public interface IAndroidBridge
{
    /// <summary>Reads a static field, such as the int "SDK_INT" of "android.os.Build$VERSION".</summary>
    T GetStaticField<T>(string className, string fieldName);

    T CallStatic<T>(string className, string methodName, params object?[] arguments);

    void CallStatic(string className, string methodName, params object?[] arguments);

    T Call<T>(AndroidObject target, string methodName, params object?[] arguments);

    void Call(AndroidObject target, string methodName, params object?[] arguments);
}
