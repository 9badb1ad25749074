using System.Runtime.InteropServices;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Autoplay;

/// <summary>
/// Plays through the same input a person uses: after the real input source has filled the frame's
/// state, it adds Space (jump) and Left Shift (attack) as the planner decides. Whatever the person
/// presses still counts. In space it steers the ship toward the coins on the same two keys; in the screens
/// it moves the focus with Tab and presses with Enter, as a player at the keyboard would.
/// </summary>
public sealed class AutoplayInput : IInputSource
{
    readonly IInputSource? inner;
    readonly IAutoplayEyes eyes;
    readonly World world;
    readonly List<SeenBox> ahead = new(256);

    public AutoplayPlanner Planner { get; } = new();
    public bool Enabled { get; set; } = true;
    public AutoplayButtons Last { get; private set; }
    bool confirmHeld;

    public AutoplayInput(World world, IInputSource? inner, IAutoplayEyes eyes)
    {
        this.world = world;
        this.inner = inner;
        this.eyes = eyes;
    }

    /// <summary>Puts the autoplay between the world and its current input source.</summary>
    public static AutoplayInput Install(World world, IAutoplayEyes eyes)
    {
        var auto = new AutoplayInput(world, world.InputSource, eyes);
        world.InputSource = auto;
        return auto;
    }

    public void Collect(InputState state)
    {
        inner?.Collect(state);
        Last = default;
        if (!Enabled) return;
        if (eyes is IShipEyes pilot && pilot.LookFromShip(out float shipY, out float targetY))
        {
            Steer(state, shipY, targetY);
            return;
        }
        // a rocket dash climbs and dives on the same keys: toward what is worth gathering
        if (eyes.LookDashing(out float bodyY, out float wantedY))
        {
            Steer(state, bodyY, wantedY);
            return;
        }
        var samurai = new SeenSamurai();
        ahead.Clear();
        if (!eyes.Look(ref samurai, ahead, out float scroll, out var rules))
        {
            // a press takes a frame down and a frame up
            bool waiting = eyes.ScreenKey(out var key);
            confirmHeld = !confirmHeld && waiting;
            if (confirmHeld) state.SetKey(key, true);
            return;
        }
        confirmHeld = false;
        // plan in frames as long as the last one: a slow display gives fewer, longer frames
        float dt = world.Time.UnscaledDeltaTime * world.Time.TimeScale;
        if (dt > 0f) Planner.Step = Math.Clamp(dt, 1f / 60f, world.Time.MaximumDeltaTime);
        var b = Planner.Decide(samurai, CollectionsMarshal.AsSpan(ahead), scroll, rules, world.Time.Time);
        Last = b;
        if (b.Jump) state.SetKey(Key.Space, true);
        if (b.Attack) state.SetKey(Key.LeftShift, true);
    }

    /// <summary>How close to the wanted height the ship (or a dash) may be before the keys let go.</summary>
    public float ShipDeadZone = 0.4f;

    // in the ship jump climbs and attack dives, so it flies toward the next coin on the same two keys
    void Steer(InputState state, float shipY, float targetY)
    {
        var b = new AutoplayButtons { Jump = targetY > shipY + ShipDeadZone, Attack = targetY < shipY - ShipDeadZone };
        Last = b;
        if (b.Jump) state.SetKey(Key.Space, true);
        if (b.Attack) state.SetKey(Key.LeftShift, true);
    }
}
