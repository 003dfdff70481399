/*
 * Tests a goblin's looks and movement: skin and clips, facing, the push of each physics step,
 * waypoints, rocks and the probe for ground. Fields read at start-up are given through the stage's
 * setup; the others are set after a first step. Some tests call FixedUpdate or a contact hook
 * directly to see one effect alone, while others run the game and measure speed or position.
 * moveHorizontal is the thread between them: its sign gives the direction of walking, and zero
 * means standing.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Game;
using GoblinType = Quillbarrow.Game.GoblinController.GoblinType;
using State = Quillbarrow.Game.GoblinController.PlayerState;

namespace Quillbarrow.Tests.Actors;

/// <summary>How a goblin looks, faces, walks, patrols, climbs and probes for ground.</summary>
[Collection("Game")]
public class GoblinMotionTests
{
    /// <summary>
    /// x and y give the centre of the box. The layer is left to the caller because the ground probe
    /// depends on it as well as on the tag.
    /// </summary>
    private static GameObject Block(ActorStage stage, string tag, float x, float y, int layer, float width, float height)
    {
        var obj = new GameObject(tag) { tag = tag, layer = layer };
        obj.transform.position = new Vector3(x, y, 0);
        obj.AddComponent<BoxCollider2D>().size = new Vector2(width, height);
        stage.scene.Add(obj);
        return obj;
    }

    /// <summary>
    /// Goblinrev wears skins named kill and lose for sword and bow. A value outside the enum leaves
    /// the skin unset, and the goblin starts all the same.
    /// </summary>
    [Theory]
    [InlineData(typeof(Goblin), GoblinType.NO_WEAPON, "default")]
    [InlineData(typeof(Goblin), GoblinType.SWORD, "sword")]
    [InlineData(typeof(Goblin), GoblinType.BOW, "bow")]
    [InlineData(typeof(Goblinrev), GoblinType.NO_WEAPON, "default")]
    [InlineData(typeof(Goblinrev), GoblinType.SWORD, "kill")]
    [InlineData(typeof(Goblinrev), GoblinType.BOW, "lose")]
    [InlineData(typeof(Goblin), (GoblinType)5, null)]
    public void It_wears_the_skin_of_its_armament_and_opens_on_the_idle_clip(Type controller, GoblinType type, string? skin)
    {
        var stage = new ActorStage(level: 7);
        var goblin = stage.Goblin(controller, setup: g => g._currentType = type);
        stage.game.Step();

        var skeleton = ActorStage.SkeletonOf(goblin);
        Assert.Equal(skin, skeleton.skin);
        // The whole list is compared, so the opening clip must have been started exactly once.
        Assert.Equal(new[] { ("idle_sword", true) }, skeleton.plays);
        Assert.Same(goblin.transform.GetChild(1).gameObject, goblin.fireEffect);
    }

    /// <summary>
    /// Crouch and Jump change the state without a clip, and Idle plays nothing because the goblin
    /// is idle already.
    /// </summary>
    [Theory]
    [InlineData(State.Move, "run_sword", true)]
    [InlineData(State.Win, "win", true)]
    [InlineData(State.Attack, "kill", false)]
    [InlineData(State.Die, "lose", false)]
    [InlineData(State.Crouch, null, false)]
    [InlineData(State.Jump, null, false)]
    [InlineData(State.Idle, null, false)]
    public void Each_new_state_plays_its_clip_and_only_dying_removes_the_goblin(State next, string? clip, bool loop)
    {
        var stage = new ActorStage(level: 8);
        var goblin = stage.Goblin<Goblin>();
        stage.game.Step();
        var skeleton = ActorStage.SkeletonOf(goblin);
        int before = skeleton.plays.Count;

        goblin.SwitchState(next);

        Assert.Equal(next, goblin.state);
        if (clip == null) Assert.Equal(before, skeleton.plays.Count);
        else Assert.Equal((clip, loop), skeleton.plays[^1]);
        // Removal comes between 0.7 s and 0.8 s after dying; the other states leave the goblin in
        // place.
        stage.game.Run(0.7);
        Assert.False(goblin.gameObject.IsDestroyed);
        stage.game.Run(0.1);
        Assert.Equal(next == State.Die, goblin.gameObject.IsDestroyed);
    }

    // A scale of 0.5 before the step shows whether the step touched it.
    [Theory]
    [InlineData(typeof(Goblin), -1f, -1f, State.Move)]
    [InlineData(typeof(Goblin), 1f, 1f, State.Move)]
    [InlineData(typeof(Goblin), 0f, 0.5f, State.Idle)]
    [InlineData(typeof(Goblinrev), -1f, 1f, State.Move)]
    [InlineData(typeof(Goblinrev), 1f, -1f, State.Move)]
    [InlineData(typeof(Goblinrev), 0f, 0.5f, State.Idle)]
    public void Each_physics_step_turns_it_to_face_the_way_it_walks(Type controller, float move, float scaleX, State state)
    {
        var stage = new ActorStage(level: 7);
        var goblin = stage.Goblin(controller);
        stage.game.Step();
        goblin.transform.localScale = new Vector3(0.5f, 1, 1);
        goblin.moveHorizontal = move;

        // Called directly, so exactly one physics step of the goblin is seen. Goblinrev takes the
        // opposite sign of scale for the same direction, and with no movement both scale and state
        // stay untouched.
        goblin.FixedUpdate();

        Assert.Equal(new Vector3(scaleX, 1, 1), goblin.transform.localScale);
        Assert.Equal(state, goblin.state);
    }

    [Theory]
    [InlineData(1f, "", 1)]
    [InlineData(-1f, "", -1)]
    [InlineData(1f, "dead", 0)]
    [InlineData(1f, "attacking", 0)]
    [InlineData(-1f, "won", 0)]
    [InlineData(1f, "ended", 0)]
    public void Each_physics_step_pushes_it_by_its_speed_until_something_stops_it(float move, string stop, int sign)
    {
        var stage = new ActorStage(level: 7);
        var goblin = stage.Goblin<Goblin>(setup: g => g.speed = 10);
        stage.game.Step();
        goblin.moveHorizontal = move;
        // Each case sets one stopping condition and leaves moveHorizontal as it was, so the
        // standstill is due to that condition and not to a missing direction.
        switch (stop)
        {
            case "dead": goblin.isDied = true; break;
            case "attacking": goblin.SwitchState(State.Attack); break;
            case "won": goblin._isWin = true; break;
            case "ended": stage.manager.isGameOver = true; break;
        }

        stage.game.Run(0.5);

        // Half a second of 10 N on 1 kg is about 5 m/s.
        float vx = goblin._rigidbody!.velocity.X;
        // Sign gives 0 only for a speed of exactly zero, so a stopped goblin must not have been
        // pushed even once.
        Assert.Equal(sign, MathF.Sign(vx));
        if (sign != 0) Assert.InRange(MathF.Abs(vx), 4.5f, 5.5f);
    }

    [Fact]
    public void A_patrolling_goblin_sets_off_towards_plus_x_and_turns_at_each_waypoint()
    {
        var stage = new ActorStage(level: 19);
        var right = Block(stage, "WayPoint", 1.5f, 0, Layers.Default, 0.2f, 2f);
        var left = Block(stage, "WayPoint", -1.5f, 0, Layers.Default, 0.2f, 2f);
        // As triggers the waypoints report the goblin without blocking it.
        right.GetComponent<Collider2D>()!.isTrigger = true;
        left.GetComponent<Collider2D>()!.isTrigger = true;
        var goblin = stage.Goblin<Goblin>(setup: g => g.runWayPoint = true);
        // Damping holds the speed down, so the goblin does not run far past a waypoint before it
        // turns.
        goblin._rigidbody!.drag = 10;
        // No step has run yet: the rigid body and the first direction are in place as soon as the
        // goblin is added to the scene.
        Assert.Equal(1f, goblin.moveHorizontal);

        Assert.True(stage.game.RunUntil(() => goblin.moveHorizontal == -1f, 3));
        // The waypoint's near edge is at 1.4 and the goblin is 0.25 wide on each side, so they
        // meet with its centre near 1.15.
        Assert.InRange(goblin.transform.position.X, 0.9f, 1.6f);
        // The direction changes on contact but the scale only in a physics step, so a few steps
        // are run before the facing is checked.
        stage.game.Run(0.05);
        Assert.Equal(new Vector3(-1, 1, 1), goblin.transform.localScale);
        // The way back to the left waypoint is about twice as long as the way out, hence the
        // longer limit.
        Assert.True(stage.game.RunUntil(() => goblin.moveHorizontal == 1f, 4));
        Assert.InRange(goblin.transform.position.X, -1.6f, -0.9f);
        stage.game.Run(0.05);
        Assert.Equal(new Vector3(1, 1, 1), goblin.transform.localScale);
    }

    /// <summary>
    /// Minus 1 becomes 1, while both 1 and 0 become minus 1, so a standing goblin is set walking. A
    /// dead one is turned as well.
    /// </summary>
    [Theory]
    [InlineData("WayPoint", -1f, false, 1f)]
    [InlineData("WayPoint", 1f, false, -1f)]
    [InlineData("WayPoint", 0f, false, -1f)]
    [InlineData("WayPoint", -1f, true, 1f)]
    [InlineData("Ground", 1f, false, 1f)]
    public void A_waypoint_reverses_the_goblin_whatever_its_condition(string tag, float before, bool dead, float after)
    {
        var stage = new ActorStage(level: 19);
        var mark = stage.Thing(tag, 0.3f, 0);
        var goblin = stage.Goblin<Goblin>();
        stage.game.Step();
        goblin.moveHorizontal = before;
        goblin.isDied = dead;

        goblin.OnTriggerEnter(mark.GetComponent<Collider2D>()!);

        Assert.Equal(after, goblin.moveHorizontal);
        Assert.Equal(tag == "WayPoint" ? State.Move : State.Idle, goblin.state);
    }

    [Theory]
    [InlineData("Rock", 1f, "", true)]
    [InlineData("Rock", -1f, "", true)]
    [InlineData("Rock", 0f, "", false)]
    [InlineData("Rock", 1f, "dead", false)]
    [InlineData("Rock", 1f, "won", false)]
    [InlineData("Ground", 1f, "", false)]
    public void Touching_a_rock_while_walking_lifts_it(string tag, float move, string stop, bool lifted)
    {
        var stage = new ActorStage(level: 8);
        var rock = stage.Thing(tag, 1, 0);
        var goblin = stage.Goblin<Goblin>();
        stage.game.Step();
        goblin.moveHorizontal = move;
        goblin.isDied = stop == "dead";
        goblin._isWin = stop == "won";

        // The hook is called by hand, and the goblin has no gravity, so an upward speed one step
        // later comes from the lift.
        goblin.OnCollisionStay(new Collision2D(rock.GetComponent<Collider2D>()!, goblin.GetComponent<Collider2D>()!));
        stage.game.Run(0.02);

        Assert.Equal(lifted, goblin._rigidbody!.velocity.Y > 0.1f);
    }

    // The goblin stands at the origin; the top of the block lies `depth` below it.
    [Theory]
    [InlineData("Ground", Layers.Static, 0.9f, true)]
    [InlineData("Ground", Layers.Static, 1.1f, false)]
    [InlineData("Pin", Layers.Static, 0.5f, false)]
    [InlineData("Ground", Layers.Default, 0.5f, false)]
    public void The_ground_flag_comes_from_static_ground_within_a_unit_below_and_stays(string tag, int layer, float depth, bool found)
    {
        var stage = new ActorStage(level: 18);
        // The centre lies half the block's height below its top: for a depth of 0.9 it is at
        // -1.15, and the block reaches from -1.4 up to -0.9.
        var block = Block(stage, tag, 0, -depth - 0.25f, layer, 2f, 0.5f);
        var goblin = stage.Goblin<Goblin>();
        stage.game.Step();

        Assert.Equal(found, goblin.isGround);
        // The probe records whatever it hits on the static layer, a Pin included, but only Ground
        // raises the flag. On the default layer nothing is hit.
        bool seen = layer == Layers.Static && depth < 1f;
        Assert.Equal(seen ? block : null, goblin._hitGround.gameObject);

        stage.scene.Destroy(block);
        // Two steps leave time for the destruction and for a new probe. The recorded hit is then
        // empty while the flag stays, so isGround tells that ground was found once, not that it is
        // there now.
        stage.game.Step();
        stage.game.Step();
        Assert.Equal(found, goblin.isGround);
        Assert.Null(goblin._hitGround.gameObject);
    }
}
