namespace Hookline.Tests.Platform.Services;

/// <summary>A clock that always reads the same moment, so report times can be checked exactly.</summary>
public sealed class FixedTimeProvider(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now.ToUniversalTime();
}
