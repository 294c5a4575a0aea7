using System.Numerics;
using Pondling.Game.Care;
using Pondling.Game.Core;
using Pondling.Platform.Animation;
using Pondling.Platform.Runtime;
using Pondling.Platform.Ui;

namespace Pondling.Game.Creature;

/// <summary>
/// The one creature in the pool. Its movement modes, its animation choice and its identity (type and
/// name) live in the partial files beside this one; the fields here are in their declared order.
/// </summary>
public sealed partial class Player : Component
{
    public enum MODE { WAIT = 0, MOVE_RANDOM = 1, MOVE_TO_TAP = 2, MOVE_TO_FOOD = 3, MOVE_TO_GROUND = 4, FALL = 5, FOOD_EAT_WAIT = 6 }

    public enum POS { GROUND = 0, FLOAT = 1 }

    public enum DIR { FRONT = 0, SIDE = 1 }

    public const float groundMinY = -4.4f;
    public const float groundMaxY = -3.0f;
    public const float floatMaxY = 5.0f;
    public const float minX = -2.7f;
    public const float maxX = 2.7f;
    public const float walkSpeed = 0.1f;
    public const float swimSpeed = 0.2f;
    public const float foodMoveSpeed = 0.5f;

    /// <summary>The creature's skeleton and its animation tracks.</summary>
    public SkeletalAnimator? skeletonAnimation;
    /// <summary>The visible skeleton object; hidden while no type is chosen.</summary>
    public SceneObject? skeletonObj;
    /// <summary>The creature's eating point, a marker at its mouth that moves and mirrors with it.</summary>
    public SceneObject? mousePosObj;
    /// <summary>Shows the creature's name.</summary>
    public UiLabel? nameText;
    /// <summary>Template of the effect shown at every tap point.</summary>
    public string tapEffectPrefab = "TapEffect";
    /// <summary>True while the creature is mirrored to face right; growth keeps the mirror when it rescales.</summary>
    public bool isFlip;
    public AppManager? appManager;
    public FoodManager? foodManager;
    public string playerTypeSaveKey = SaveKeys.PlayerType;
    public string playerNameSaveKey = SaveKeys.PlayerName;
    public Vector3 goalPos;
    public Vector3 tapPos;
    public IAnimationTracks? skeletonAnimationState;
    public DIR currentDir = DIR.SIDE;
    public POS currentPos = POS.GROUND;
    public MODE currentMode = MODE.WAIT;
    public SceneObject? currentFoodTargetObj;
    public float actionTimer;
    public float currentSpeed = 0.5f;
    public string? currentAnimName;
}
