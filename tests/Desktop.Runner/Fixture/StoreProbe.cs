using Hookline.Platform.Core;
using Hookline.Platform.Services;

namespace Hookline.Tests.DesktopRunner.Fixture;

/// <summary>Logs what the store holds under <see cref="Key"/> when the scene starts: proof that values given to the runner are in place before any component runs.</summary>
public sealed class StoreProbe : Component
{
    public string Key = "Level";

    protected override void OnCreate() =>
        FixtureLog.Add(KeyValueStore.HasKey(Key) ? $"store={Key}:{KeyValueStore.GetInt(Key)}" : $"store={Key}:none");
}
