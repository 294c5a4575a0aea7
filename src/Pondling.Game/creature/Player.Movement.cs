using System.Numerics;
using Pondling.Game.Core;
using Pondling.Game.Ui;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Creature;

/// <summary>
/// The creature's movement modes: waits, random walks and swims inside the pool's bounds, the swim to a
/// tapped point, the chase that brings its mouth to the nearest pellet, the eating pause and the sink to
/// the ground. Movement is straight-line travel toward <see cref="goalPos"/>, stepped once a frame.
/// </summary>
public sealed partial class Player
{
    /// <summary>
    /// Draws for a ground goal that may be rejected as too steep before the last one is taken as it is.
    /// A creature on the ground band passes within a few draws; one placed high above it (the scene's
    /// position at the start of its life) can pass none, and this keeps that redraw finite.
    /// </summary>
    internal const int MaxGroundGoalDraws = 32;

    /// <summary>How near the goal counts as arrived, in world units.</summary>
    internal const float ArrivalDistance = 0.1f;

    /// <summary>Length of the eating pause in seconds.</summary>
    internal const float FoodEatWaitSeconds = 0.8f;

    // The game's one seeded random source unless a test gives this component a scripted one.
    private Random? randomSource;

    /// <summary>Where this component's random choices come from: the runtime's seeded source.</summary>
    internal Random random
    {
        get => randomSource ?? Runtime.Random;
        set => randomSource = value;
    }

    protected override void OnUpdate()
    {
        if (appManager?.state == AppManager.STATE.PLAYER_SELECT || GetPlayerType().Length == 0) return;

        if (foodManager?.IsFoodExist() == true)
        {
            if (currentMode != MODE.FOOD_EAT_WAIT) StartMoveToFood();
        }
        else if (currentMode == MODE.MOVE_TO_FOOD)
        {
            currentMode = MODE.WAIT;
            InitCurrentModeAction();
        }

        switch (currentMode)
        {
            case MODE.MOVE_RANDOM or MODE.MOVE_TO_TAP or MODE.MOVE_TO_FOOD or MODE.MOVE_TO_GROUND or MODE.FALL:
                if (MoveTowardGoal(currentSpeed * Time.DeltaTime) <= ArrivalDistance)
                {
                    ChangeModeRandom();
                    InitCurrentModeAction();
                }
                break;
            case MODE.WAIT or MODE.FOOD_EAT_WAIT:
                actionTimer -= Time.DeltaTime;
                if (actionTimer <= 0)
                {
                    ChangeModeRandom();
                    InitCurrentModeAction();
                }
                break;
        }
    }

    /// <summary>Starts the creature's life at a random place (or in the middle of the pool) and lets it choose its first mode.</summary>
    internal void InitPlayerAnimation(bool isCenter)
    {
        currentMode = MODE.WAIT;
        currentDir = random.Next(2) == 0 ? DIR.SIDE : DIR.FRONT;
        currentPos = random.Next(2) == 0 ? POS.FLOAT : POS.GROUND;
        Transform.Position = new Vector3(GetRandomPos(currentPos), 0);
        if (isCenter)
        {
            Transform.Position = Vector3.Zero;
            currentPos = POS.FLOAT;
        }
        ChangeModeRandom();
        InitCurrentModeAction();
    }

    /// <summary>
    /// A creature just chosen starts acting where the scene put it, with no start of life of its own; it
    /// takes the position class of that place, so one placed in the water floats from its first wait.
    /// </summary>
    internal void StartLifeInPlace() => currentPos = GetCurrentPos();

    /// <summary>The mode that follows the current one once it has run its course (integer draws from 0 to 99).</summary>
    internal void ChangeModeRandom()
    {
        switch (currentMode)
        {
            case MODE.WAIT:
                // Seven waits in ten are followed by another; the position class is refreshed only for a move.
                if (random.Next(100) >= 30) return;
                currentPos = GetCurrentPos();
                var r2 = random.Next(100);
                if (currentPos == POS.FLOAT)
                {
                    if (r2 >= 80) currentMode = MODE.FALL;
                    else currentMode = random.Next(100) < 80 ? MODE.MOVE_RANDOM : MODE.MOVE_TO_GROUND;
                }
                else
                {
                    // Now and then a creature on the ground swims up instead of walking.
                    if (r2 >= 90) currentPos = POS.FLOAT;
                    currentMode = MODE.MOVE_RANDOM;
                }
                break;
            case MODE.MOVE_RANDOM:
                currentMode = MODE.WAIT;
                break;
            case MODE.MOVE_TO_TAP:
            case MODE.FOOD_EAT_WAIT:
                currentMode = MODE.WAIT;
                currentDir = DIR.FRONT;
                break;
            case MODE.MOVE_TO_FOOD:
                // The chase goes on while there is food.
                break;
            case MODE.MOVE_TO_GROUND:
            case MODE.FALL:
                currentPos = GetCurrentPos();
                currentMode = MODE.WAIT;
                break;
        }
    }

    /// <summary>
    /// Mode entry: empties the face track, sets the mode's goal, position class, direction and speed, then
    /// shows the face, mirrors the creature and requests the body animation as the mode asks.
    /// </summary>
    internal void InitCurrentModeAction()
    {
        ClearPlayerFaceAnimation();
        var here = Transform.Position;
        switch (currentMode)
        {
            case MODE.MOVE_RANDOM when currentPos == POS.GROUND:
                goalPos = new Vector3(GetRandomPos(POS.GROUND), 0);
                currentDir = DIR.SIDE;
                currentSpeed = walkSpeed;
                break;
            case MODE.MOVE_RANDOM:
                goalPos = new Vector3(GetRandomPos(POS.FLOAT), 0);
                currentDir = GetSwimDir(goalPos);
                currentSpeed = swimSpeed;
                break;
            case MODE.MOVE_TO_TAP:
                currentPos = POS.FLOAT;
                currentDir = GetSwimDir(goalPos);
                currentSpeed = foodMoveSpeed;
                break;
            case MODE.MOVE_TO_FOOD:
                currentPos = POS.FLOAT;
                currentDir = DIR.FRONT;
                currentSpeed = foodMoveSpeed;
                break;
            case MODE.MOVE_TO_GROUND:
                goalPos = new Vector3(GetRandomPos(POS.GROUND), 0);
                currentDir = GetSwimDir(goalPos);
                currentSpeed = swimSpeed;
                break;
            case MODE.FALL:
                goalPos = new Vector3(here.X, GetRandomPos(POS.GROUND).Y, 0);
                currentSpeed = swimSpeed;
                break;
            case MODE.FOOD_EAT_WAIT:
                // The eating pause is entered by ExecFoodEat, never through mode entry.
                return;
        }
        var (body, faceTowardGoal, mirror) = ChooseBodyAnimation();
        if (faceTowardGoal) SetPlayerFaceAnimation(GetPlayerFaceAnimationFromGoalPos(goalPos));
        if (mirror) SetFlipState();
        SetPlayerAnimation(body);
        if (currentMode == MODE.WAIT) actionTimer = GetWaitSeconds(body);
    }

    /// <summary>Afloat from the top of the ground band up; y −3.0 itself counts as afloat.</summary>
    internal POS GetCurrentPos() => Transform.Position.Y >= groundMaxY ? POS.FLOAT : POS.GROUND;

    /// <summary>Seen from the side when the goal lies more sideways than up or down; equal distances face the viewer.</summary>
    internal DIR GetSwimDir(Vector3 _goalPos)
    {
        var here = Transform.Position;
        return Math.Abs(here.X - _goalPos.X) > Math.Abs(here.Y - _goalPos.Y) ? DIR.SIDE : DIR.FRONT;
    }

    /// <summary>
    /// A random goal of the position class: anywhere in the water afloat, in the ground band on the ground.
    /// A creature that is on the ground walks no steeper than sideways: a ground goal more up or down than
    /// across from it is drawn again, up to <see cref="MaxGroundGoalDraws"/> draws.
    /// </summary>
    internal Vector2 GetRandomPos(POS pos)
    {
        var here = Transform.Position;
        for (var draw = 1; ; draw++)
        {
            var x = RandomRange(minX, maxX);
            if (pos == POS.FLOAT) return new Vector2(x, RandomRange(groundMaxY, floatMaxY));
            var y = RandomRange(groundMinY, groundMaxY);
            var tooSteep = currentPos == POS.GROUND && Math.Abs(here.Y - y) > Math.Abs(here.X - x);
            if (!tooSteep || draw >= MaxGroundGoalDraws) return new Vector2(x, y);
        }
    }

    /// <summary>Steers the chase: the nearest pellet to the mouth, the turn toward it, and the goal that puts the mouth on it.</summary>
    internal void StartMoveToFood()
    {
        if (currentMode != MODE.MOVE_TO_FOOD) currentFoodTargetObj = null;
        currentMode = MODE.MOVE_TO_FOOD;

        var foods = foodManager!.GetFoodObjList();
        var mouth = XY(Mouth.Transform.Position);
        var target = foods[0];
        var best = 0f;
        foreach (var food in foods)
        {
            var distance = Vector2.Distance(XY(food.Transform.Position), mouth);
            // Ties keep the earlier pellet.
            if (best == 0 || best > distance)
            {
                target = food;
                best = distance;
            }
        }
        goalPos = target.Transform.Position;

        isFlip = goalPos.X > Transform.Position.X;
        ApplyFlip();
        // The mouth is measured after the turn: the goal is where the creature must be for it to touch the pellet.
        var here = Transform.Position;
        var turnedMouth = Mouth.Transform.Position;
        goalPos.X += here.X - turnedMouth.X;
        goalPos.Y += here.Y - turnedMouth.Y;

        if (target != currentFoodTargetObj) InitCurrentModeAction();
        if (currentDir == DIR.FRONT)
        {
            SetPlayerFaceAnimation(GetPlayerFaceAnimationFromGoalPos(goalPos));
            SetFlipState();
        }
        currentFoodTargetObj = target;
    }

    /// <summary>A pellet reached the mouth: the eating animation, a pause of 0.8 s facing the viewer, and the eating sound unless music is off.</summary>
    public void ExecFoodEat()
    {
        ClearPlayerFaceAnimation();
        SetPlayerAnimation("eat");
        currentFoodTargetObj = null;
        currentDir = DIR.FRONT;
        currentMode = MODE.FOOD_EAT_WAIT;
        actionTimer = FoodEatWaitSeconds;
        if (FindComponent<BgmManager>()?.IsBgmAbailable() == true) DelayPlaySe(0.1f, "eat", 1.0f);
        CreatureReaction.Of(this).Ate();
    }

    /// <summary>
    /// A tap in the pool at <paramref name="worldPoint"/> (the pool's tap area calls this on release): a ripple
    /// there, then, unless food is in the pool, a swim to the point kept inside the pool's bounds.
    /// </summary>
    public void OnUserTap(Vector3 worldPoint)
    {
        tapPos = worldPoint;
        var effect = Runtime.Instantiate(tapEffectPrefab);
        effect.Transform.Position = new Vector3(tapPos.X, tapPos.Y, 0);
        CreatureReaction.Of(this).Tapped();

        if (currentMode == MODE.MOVE_TO_FOOD || foodManager?.IsFoodExist() == true) return;
        goalPos = new Vector3(Math.Clamp(tapPos.X, minX, maxX), Math.Clamp(tapPos.Y, groundMinY, floatMaxY), 0);
        currentMode = MODE.MOVE_TO_TAP;
        InitCurrentModeAction();
    }

    /// <summary>Moves at most <paramref name="maxStep"/> toward the goal without passing it, at z 0; returns the distance left.</summary>
    private float MoveTowardGoal(float maxStep)
    {
        var here = XY(Transform.Position);
        var goal = XY(goalPos);
        var toGoal = goal - here;
        var distance = toGoal.Length();
        var next = distance <= maxStep ? goal : here + toGoal / distance * maxStep;
        Transform.Position = new Vector3(next, 0);
        return Vector2.Distance(next, goal);
    }

    /// <summary>A uniform draw over the closed interval [min, max].</summary>
    private float RandomRange(float min, float max)
    {
        var unit = random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1);
        return Math.Clamp((float)(min + (max - min) * unit), min, max);
    }

    private SceneObject Mouth => mousePosObj ?? throw new InvalidOperationException("Player has no mousePosObj");

    private static Vector2 XY(Vector3 v) => new(v.X, v.Y);
}
