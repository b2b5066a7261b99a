namespace Hookline.Platform.Scenes;

/// <summary>
/// A field value that does not fit, raised deep inside a value (a list element, a nested field) and turned into
/// the file's one message by the caller, which knows the object, the component and the field.
/// </summary>
internal sealed class ValueProblem : Exception
{
    public ValueProblem()
    {
    }

    public ValueProblem(string problem) : base(problem)
    {
    }

    public ValueProblem(string problem, Exception innerException) : base(problem, innerException)
    {
    }

    /// <summary>Where inside the field the problem lies: "[2]._Speed".</summary>
    public string Trail { get; private set; } = "";

    public ValueProblem Within(string segment)
    {
        Trail = segment + Trail;
        return this;
    }
}
