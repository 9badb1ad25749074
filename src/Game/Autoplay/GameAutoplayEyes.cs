using System.Numerics;
using SamuraiRun.Game.Bosses;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.UI.Dojo;
using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Game.Player;
using SamuraiRun.Game.Space;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Game.Autoplay;

/// <summary>
/// Reads the running game for the autoplay: the samurai's body, the hazards, platforms and coins the
/// level has spawned, and the movement values of the player controller and the physics; in space, the
/// ship's height and the coins ahead of it.
/// </summary>
public sealed class GameAutoplayEyes : IAutoplayEyes, IShipEyes
{
    /// <summary>How far ahead (world units) things are worth looking at.</summary>
    public float LookAhead = 72f;
    /// <summary>
    /// At speed, at least this many seconds of run ahead: the planner's horizon, so a fast run does not
    /// meet what it never saw while it is still in the air.
    /// </summary>
    public float LookSeconds = 2f;
    public float SwordReach = 2.6f;

    readonly World world;
    readonly List<Collider> colliders = new(16);
    readonly ShipCoinRoute route = new();

    public GameAutoplayEyes(World world) => this.world = world;

    /// <summary>How long a screen is looked at before the autoplay's first key on it.</summary>
    public float ScreenLookSeconds = 0.5f;
    UiButton? looking;
    float lookingSince;

    public bool ScreenKey(out Key key)
    {
        key = Key.Enter;
        var canvas = CanvasController.Instance;
        // nothing while a fade or the loading screen (the first scene) covers the screens: a player sees no button
        var fade = canvas?.fadeOverlay;
        UiButton? wanted;
        if (canvas == null || (fade != null && (!fade.IsComplete || fade.alpha > 0.01f)) || world.Scenes.IsLoaded(0)) wanted = null;
        // the revive offer is left to run out, so a played run ends as a declined one does
        // the mission payments: a first press skips them, a second goes on to the results
        else if (Settled(canvas.missionResults)) return true;
        // from the results back to the dojo where there is one, as a player done with a run; else again at once
        else if (Settled(canvas.results)) wanted = canvas.results!.menuButton is { } menu && menu.SceneObject.ActiveSelf ? menu : canvas.results.playAgainButton;
        else if (Settled(canvas.tutorial) && canvas.tutorial!.StartOfRun) wanted = canvas.tutorial.playButton;
        else if (canvas.mainMenu is UI_MainMenu main && Settled(main) && canvas.Top == main && !main.IsQuitShown) wanted = main.playButton;
        else wanted = null;
        // a moment to look at a screen before the first key, as a player would (again at each new showing)
        if (wanted != looking) { looking = wanted; lookingSince = world.Time.UnscaledTime; }
        if (wanted == null) return false;
        if (world.Time.UnscaledTime - lookingSince < ScreenLookSeconds) return false;
        var focused = UiNavigation.For(world).Focused;
        // Tab walks the focus to the button, Enter presses it
        if (wanted != null && focused != wanted) key = Key.Tab;
        return true;
    }

    static bool Settled(BaseTransitionPanel? panel) => panel != null && panel.IsShown && !panel.IsTransitioning;

    public bool Look(ref SeenSamurai s, List<SeenBox> ahead, out float scrollSpeed, out MoveRules rules)
    {
        scrollSpeed = LevelController.scrollSpeed;
        rules = default;
        var player = PlayerController.Instance;
        var level = LevelController.Instance;
        var helper = player?.samurai;
        if (player == null || level == null || helper == null || !level.IsRunning || !player.IsActiveAndEnabled) return false;
        var state = player.playerState;
        if (state != PlayerController.PlayerState.Running && state != PlayerController.PlayerState.GroundSlam) return false;

        var body = helper.mainCollider;
        Bounds b = body != null ? body.WorldBounds : new Bounds(helper.Transform.Position + new Vector3(0, 1, 0), new Vector3(1, 2, 1));
        s.Position = new Vector2(b.Center.X, b.Min.Y);
        s.Height = b.Size.Y;
        s.HalfWidth = b.Extents.X;
        s.VelocityY = helper.rigidbody?.Velocity.Y ?? 0f;
        s.Grounded = player.isGrounded;
        s.JumpsUsed = player.jumpCount;
        s.InSlam = state == PlayerController.PlayerState.GroundSlam;

        // the button and timer state the game will read the next presses against
        float now = world.Time.Time;
        var input = player.input;
        float slamWindow = input?.slamActivateDelay ?? 0.3f;
        if (input != null)
        {
            s.JumpButton = input.jumpState;
            s.AttackButton = input.attackState;
            s.SlamButton = input.slamState;
            s.SlamWindowLeft = MathF.Max(0f, input.slamTime + slamWindow - now);
        }
        s.HoldLeft = MathF.Max(0f, player.jumpTime + player.jumpHoldTime - now);
        // at exactly the cooldown the game's clock may say either way: count on the later frame
        float readyIn = player.attackTime + player.attackCooldown - now, half = world.Time.DeltaTime * 0.5f;
        s.AttackReadyIn = readyIn > -half ? MathF.Max(0f, readyIn) + half : 0f;
        var sword = helper.attackHelper;
        s.SwordLeft = sword != null && sword.IsAttacking && !sword.GroundSlam ? MathF.Max(0f, sword.attackTime) : 0f;
        Vector2 swordCenter = default;
        float swordRadius = 0f;
        if (sword?.attackCollider is SphereCollider ball)
        {
            var sb = ball.WorldBounds;
            swordCenter = new Vector2(sb.Center.X - s.Position.X, sb.Center.Y - s.Position.Y);
            // the blade's trigger turns a little every frame, so its box is wider than the ball
            var scale = ball.Transform.LossyScale;
            swordRadius = ball.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        }

        float groundY = 0f;
        if (level.groundPlatforms.Count > 0) groundY = level.groundPlatforms[0].Transform.Position.Y;
        rules = new MoveRules
        {
            Gravity = -world.Physics.Gravity.Y,
            Jumps = player.Jumps,
            GroundY = groundY,
            Ceiling = PlayerController.CeilingY,
            SwordReach = SwordReach,
            SwordCenter = swordCenter,
            SwordRadius = swordRadius,
            AttackCooldown = player.attackCooldown,
            SlamWindow = slamWindow,
            // the level lays out each stretch of ground, with what stands on it, once it nears this bound
            KnownAhead = MathF.Max(1f, LevelController.rightBound - s.Position.X),
        };

        float x0 = s.Position.X - 3f, x1 = s.Position.X + MathF.Max(LookAhead, scrollSpeed * LookSeconds);
        var obstacles = level.obstacles;
        for (int i = 0; i < obstacles.Count; i++)
        {
            var o = obstacles[i];
            if (!o.IsActiveAndEnabled) continue;
            var kind = o is IAttackable ? SeenKind.Attackable : SeenKind.Deadly;
            AddColliders(o.SceneObject, kind, x0, x1, ahead, triggersOnly: true);
        }
        // standing troopers (the level keeps them with the rag dolls) and what enemies have fired
        var ragdollers = level.ragdollers;
        for (int i = 0; i < ragdollers.Count; i++)
        {
            if (ragdollers[i] is not AO_Trooper t || !t.IsActiveAndEnabled || t.ragdolling || t.mainCollider == null) continue;
            var shield = t as AO_Trooper_Shield;
            float open = shield != null ? t.Transform.Position.X - shield.playerGSLeftXOffset : 0f;
            AddCollider(t.mainCollider, shield != null ? SeenKind.Shielded : SeenKind.Attackable, x0, x1, ahead, 0f, 0f, open);
        }
        // a boss's weak point passing under the samurai: struck like anything the sword can cut
        var weak = Boss_HitObstacle.Current;
        if (weak != null && weak.CanBeStruck && weak.IsActiveAndEnabled && weak.SceneObject.GetComponent<Collider>() is { } reach)
            AddCollider(reach, SeenKind.Attackable, x0, x1, ahead, 0f, 0f, 0f);
        var misc = level.miscObjects;
        for (int i = 0; i < misc.Count; i++)
        {
            var o = misc[i];
            if (o is Obstacle_Projectile p && p.IsActiveAndEnabled && !p.Deactivating)
            {
                // what the shot flies on top of the scroll
                var v = p.direction * (p.speed + scrollSpeed * p.scrollSpeedModifier);
                AddColliders(p.SceneObject, SeenKind.Deadly, x0, x1, ahead, triggersOnly: true, speedX: v.X + scrollSpeed, speedY: v.Y);
            }
            else if (o is Obstacle_Thrown th && th.IsActiveAndEnabled && !th.deactivating)
            {
                var v = th.rigidbody?.Velocity ?? Vector3.Zero;
                AddColliders(th.SceneObject, SeenKind.Deadly, x0, x1, ahead, triggersOnly: false, speedX: v.X, speedY: v.Y);
            }
        }
        var plats = level.midPlatforms;
        for (int i = 0; i < plats.Count; i++)
            if (plats[i].IsActiveAndEnabled) AddColliders(plats[i].SceneObject, SeenKind.Solid, x0, x1, ahead, triggersOnly: false);
        // powerups first: the planner only keeps track of so many things to gather
        var powerups = level.powerups;
        for (int i = 0; i < powerups.Count; i++)
            if (powerups[i].IsActiveAndEnabled && !powerups[i].pickedUp) AddColliders(powerups[i].SceneObject, SeenKind.Coin, x0, x1, ahead, triggersOnly: true, PowerupWorth);
        var coins = level.coins;
        for (int i = 0; i < coins.Count; i++)
            if (coins[i].IsActiveAndEnabled) AddColliders(coins[i].SceneObject, SeenKind.Coin, x0, x1, ahead, triggersOnly: true);
        return true;
    }

    /// <summary>A powerup is worth this many coins to the planner.</summary>
    public float PowerupWorth = 8f;
    /// <summary>How far ahead a dash looks for something to steer to.</summary>
    public float DashLookAhead = 30f;

    public bool LookDashing(out float bodyY, out float targetY)
    {
        bodyY = targetY = 0f;
        var player = PlayerController.Instance;
        var level = LevelController.Instance;
        var helper = player?.samurai;
        if (player == null || level == null || helper == null || !level.IsRunning || !player.IsDashing) return false;
        var body = helper.mainCollider;
        bodyY = body != null ? body.WorldBounds.Center.Y : helper.Transform.Position.Y + 1f;
        targetY = bodyY;
        float x = helper.Transform.Position.X;
        // the nearest powerup ahead, else the nearest coin
        if (!Nearest(level.powerups, x, ref targetY)) Nearest(level.coins, x, ref targetY);
        targetY = Math.Clamp(targetY, 1f, PlayerController.CeilingY);
        return true;
    }

    bool Nearest(List<Pickup> list, float x, ref float y)
    {
        float best = float.MaxValue;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (!p.IsActiveAndEnabled || p.pickedUp) continue;
            var at = p.Transform.Position;
            float d = at.X - x;
            if (d < 0.5f || d > DashLookAhead || d >= best) continue;
            best = d;
            y = at.Y + 0.5f;
        }
        return best < float.MaxValue;
    }

    public bool LookFromShip(out float shipY, out float targetY)
    {
        shipY = targetY = 0f;
        var ship = ShipController.Instance;
        var body = ship?.ship?.shipTransform;
        var level = LevelController.Instance;
        if (ship == null || body == null || level == null || ship.shipState != ShipController.ShipState.Moving) return false;
        var at = body.Position;
        shipY = at.Y;
        targetY = ship.spacePosition.Y;
        route.Clear();
        var coins = level.coins;
        for (int i = 0; i < coins.Count; i++)
        {
            var c = coins[i];
            if (!c.IsActiveAndEnabled || c.pickedUp) continue;
            var p = c.Transform.Position;
            float dx = p.X - at.X;
            if (dx >= -1f && dx <= LookAhead) route.Add(dx, p.Y);
        }
        // planned slower than the ship climbs: a press takes a frame to read, and it lets go short of the height
        targetY = route.Target(at.Y, ship.shipSpeed * 0.6f, MathF.Max(1f, LevelController.scrollSpeed), targetY);
        targetY = GameMath.Clamp(targetY, ShipController.boundary_Bot, ShipController.boundary_Top);
        return true;
    }

    void AddColliders(SceneObject o, SeenKind kind, float x0, float x1, List<SeenBox> ahead, bool triggersOnly, float worth = 1f, float speedX = 0f, float speedY = 0f)
    {
        colliders.Clear();
        o.GetComponentsInChildren(colliders);
        for (int c = 0; c < colliders.Count; c++)
        {
            var col = colliders[c];
            if (!col.IsActiveAndEnabled) continue;
            if (triggersOnly != col.IsTrigger) continue;
            AddCollider(col, kind, x0, x1, ahead, speedX, speedY, 0f, worth);
        }
    }

    static void AddCollider(Collider col, SeenKind kind, float x0, float x1, List<SeenBox> ahead, float speedX, float speedY, float openX, float worth = 1f)
    {
        if (!col.IsActiveAndEnabled) return;
        var wb = col.WorldBounds;
        if (wb.Max.X < x0 || wb.Min.X > x1) return;
        ahead.Add(new SeenBox(wb.Min.X, wb.Max.X, wb.Min.Y, wb.Max.Y, kind, speedX, col is SphereCollider, worth) { SpeedY = speedY, OpenX = openX });
    }
}
