using Hookline.Platform.Core;

namespace Hookline.Tests.DesktopRunner.Fixture;

/// <summary>Methods the fixture's buttons are bound to; each call is logged by name.</summary>
public sealed class FixtureTarget : Component
{
    public void Throw() => FixtureLog.Add("call=Throw");

    public void Pause() => FixtureLog.Add("call=Pause");
}
