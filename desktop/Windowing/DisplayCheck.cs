namespace Hookline.Desktop.Windowing;

/// <summary>
/// What <see cref="DisplayProbe"/> found: why no window can be opened (null when one can), and the probe's X connection,
/// kept open until the window is (see <see cref="DisplayProbe.FindProblem(out IDisposable?)"/>).
/// </summary>
public sealed record DisplayCheck(string? Problem, IDisposable? Connection)
{
    public static DisplayCheck Run()
    {
        string? problem = DisplayProbe.FindProblem(out IDisposable? connection);
        return new DisplayCheck(problem, connection);
    }

    /// <summary>
    /// The check on a worker, begun now: loading the X and OpenGL libraries and asking the server take a few milliseconds,
    /// which the window's thread spends meanwhile on the rest of its start. <paramref name="then"/> runs on the same worker
    /// afterwards, so that no second worker has to be started for it.
    /// </summary>
    public static Task<DisplayCheck> Begin(Action? then = null)
    {
        var result = new TaskCompletionSource<DisplayCheck>();
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            try
            {
                result.SetResult(Run());
            }
            catch (Exception e)
            {
                result.SetException(e);
            }
            then?.Invoke();
        }, null);
        return result.Task;
    }
}
