using System.Numerics;
using Hookline.Platform.Core;
using Hookline.Platform.Headless;
using Hookline.Platform.Rendering;
using Xunit;

namespace Hookline.Tests.Platform.Rendering;

public sealed class ParticleBurstTests
{
    static readonly Vector3 ClashPoint = new(1, 2, 0);

    static SceneObject ConfettiTemplate(bool destroyWhenDone = false)
    {
        var template = SceneObject.CreateStored("Red Confetti");
        var burst = template.AddComponent<ParticleBurst>();
        burst.Count = 25;
        burst.Colors = [Color.Red, Color.Orange];
        burst.MinLifetime = 0.5f;
        burst.MaxLifetime = 1f;
        burst.DestroyWhenDone = destroyWhenDone;
        return template;
    }

    [Fact]
    public void A_copy_bursts_at_once_where_it_is_placed_and_every_particle_is_gone_after_its_lifetime()
    {
        var host = new HeadlessHost();
        var template = ConfettiTemplate();
        Assert.Empty(template.GetComponent<ParticleBurst>()!.Particles);

        var burst = SceneObject.Copy(template, position: ClashPoint).GetComponent<ParticleBurst>()!;

        Assert.Equal(25, burst.Particles.Count);
        Assert.All(burst.Particles, p =>
        {
            Assert.Equal(ClashPoint, p.Position);
            Assert.Contains(p.Color, new[] { Color.Red, Color.Orange });
            Assert.InRange(p.Lifetime, 0.5f, 1f);
        });

        host.RunFor(0.4f);
        Assert.Equal(25, burst.Particles.Count);
        Assert.All(burst.Particles, p => Assert.True(p.Position != ClashPoint));
        host.RunFor(0.7f);
        Assert.Empty(burst.Particles);
        Assert.False(burst.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Particles_leave_within_the_cone_at_a_speed_in_range()
    {
        _ = new HeadlessHost();
        var template = ConfettiTemplate();
        var settings = template.GetComponent<ParticleBurst>()!;
        settings.Count = 200;
        settings.Direction = new Vector3(1, 1, 0);
        settings.SpreadDegrees = 30;
        settings.MinSpeed = 2;
        settings.MaxSpeed = 4;

        var burst = SceneObject.Copy(template).GetComponent<ParticleBurst>()!;

        var axis = Vector3.Normalize(settings.Direction);
        Assert.All(burst.Particles, p =>
        {
            float speed = p.Velocity.Length();
            Assert.InRange(speed, 2f - 1e-4f, 4f + 1e-4f);
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(p.Velocity / speed, axis), -1f, 1f)) * 180 / MathF.PI;
            Assert.InRange(angle, 0f, 30.01f);
        });
    }

    [Fact]
    public void The_same_seed_throws_the_same_confetti_and_paused_time_holds_it()
    {
        var firstRun = Run();
        var secondRun = Run();
        Assert.Equal(firstRun, secondRun);

        static BurstParticle[] Run()
        {
            var host = new HeadlessHost(seed: 7);
            var burst = SceneObject.Copy(ConfettiTemplate(), position: ClashPoint).GetComponent<ParticleBurst>()!;
            host.RunFor(0.2f);
            var before = burst.Particles.ToArray();
            Clock.Scale = 0;
            host.RunFor(2f);
            Assert.Equal(before, burst.Particles);
            return before;
        }
    }

    [Fact]
    public void A_burst_set_to_go_when_done_destroys_its_object_and_one_enabled_again_throws_again()
    {
        var host = new HeadlessHost();
        var once = SceneObject.Copy(ConfettiTemplate(destroyWhenDone: true));
        var reusable = SceneObject.Copy(ConfettiTemplate()).GetComponent<ParticleBurst>()!;

        host.RunFor(1.2f);
        Assert.True(once.IsDestroyed);
        Assert.Empty(reusable.Particles);

        reusable.SceneObject.SetActive(false);
        reusable.SceneObject.SetActive(true);
        Assert.Equal(25, reusable.Particles.Count);
    }
}
