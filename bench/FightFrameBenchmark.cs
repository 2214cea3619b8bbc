using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sortie.Host;
using Sortie.Platform;

namespace Sortie.Bench;

/// <summary>
/// One headless frame of the yard fight with the gun firing all the time: the player turns slowly
/// while "Fire" is held, so every shot flashes, sparks and leaves a mark from the pool on a wall,
/// the floor or a walker, and the walkers groan, wind up and strike a player who cannot fall.
/// Without sounds the frame shows what the shots' effects cost on their own; with them, what the
/// shots, hits, groans and steps cost the audio service as the game runs it.
/// </summary>
[MemoryDiagnoser]
public class FightFrameBenchmark
{
    private HeadlessRun run = null!;
    private SceneObject player = null!;
    private float yaw;

    [Params(false, true)]
    public bool Sounds { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var content = HeadlessRun.FindContent(AppContext.BaseDirectory);
        run = new HeadlessRun(content, Sortie.Game.ScriptAssemblies.All)
        {
            FrameBudget = long.MaxValue,
        };
        // The game keeps no record of every sound played; only tests ask for one.
        run.Host.Audio.KeepsHistory = false;
        run.Load("kill1");
        run.Step();
        player = run.Object("player");
        player.GetComponent<PlayerHealth>()!.health = float.MaxValue;
        if (!Sounds)
        {
            Silence();
        }

        run.Hold(InputAction.Fire);
        for (var i = 0; i < 3000; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => run.Dispose();

    [Benchmark]
    public void Frame()
    {
        yaw += 0.7f;
        player.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        run.Step();
    }

    private void Silence()
    {
        var gun = player.GetComponent<Weapon>()!;
        gun.shotSound = gun.wallHitSound = gun.fleshHitSound = null;
        player.GetComponent<PlayerHealth>()!.hurtSound = null;
        foreach (var walker in run.Scene.FindComponents<ZombieWalker>())
        {
            walker.groanSound = walker.attackSound = null;
        }

        foreach (var body in run.Scene.FindComponents<EnemyDamage>())
        {
            body.deathSound = null;
        }
    }
}
