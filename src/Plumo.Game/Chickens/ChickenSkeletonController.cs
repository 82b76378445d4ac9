using System.Numerics;
using Plumo.Engine.Animation;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Scenes;
using Plumo.Engine.Tweens;
using PlumoDefinitions;
using Utils;

/// <summary>What to play when the current animation ends a loop.</summary>
public delegate void CurrentAnimationVerification();

/// <summary>
/// Drives a chicken's look: idle or run (now and then their blinking variants), death, facing and the
/// hit tint. Works on a skeletal animation, or on an animation state machine when the chicken has no
/// skeleton (that look has no skin and no tint).
/// </summary>
public sealed class ChickenSkeletonController
{
    private const string AnimationParameter = "animation";

    private SkeletonAnimation? armatureComponent;
    private Skeleton? armature;
    private readonly AnimatorStateMachine? animator;
    private bool isLeft;
    private bool isMoving;
    private Action<SkeletonAnimationEvent>? lastLoopListener;
    private CurrentAnimationVerification? currentAnimationVerification;
    private readonly Team team;
    private Tween<Color>? currentTween;
    private readonly Color defaultColor;
    private readonly Action<SkeletonAnimationEvent> verifyBlink;

    // Made once: the run and idle replays are handed over on every move, every frame.
    private readonly CurrentAnimationVerification playIdle;
    private readonly CurrentAnimationVerification playRun;

    public ChickenSkeletonController(SkeletonAnimation armatureComponent, Team chickenTeam)
    {
        verifyBlink = VerifyBlink;
        playIdle = PlayIdleAnimation;
        playRun = PlayRunAnimation;
        this.armatureComponent = armatureComponent;
        isLeft = true;
        defaultColor = Color.White;
        StartAnimation();
        team = chickenTeam;
    }

    public ChickenSkeletonController(AnimatorStateMachine animator, Team chickenTeam)
    {
        verifyBlink = VerifyBlink;
        playIdle = PlayIdleAnimation;
        playRun = PlayRunAnimation;
        this.animator = animator;
        isLeft = true;
        defaultColor = Color.White;
        StartAnimation();
        team = chickenTeam;
    }

    /// <summary>The scene object of the skeletal look; none for the state-machine look.</summary>
    public GameObject? AnimationObject => armatureComponent?.GameObject;

    public bool IsFacingLeft => isLeft;

    public bool IsMoving => isMoving;

    /// <summary>
    /// Swaps the skeletal look for the named skin's, or for the team's random skin when the key is
    /// empty, and restarts idle. A skin that the catalogue lacks (for this team) stops with an error of
    /// the scene data. In a scene without a skin manager the look stays as the template made it.
    /// </summary>
    public void SetSkin(string skinKey)
    {
        if (armatureComponent is null || SkinManager.Instance is not { } skins) return;
        armatureComponent = skins.SetSkin(skinKey, team, armatureComponent);
        StartAnimation();
    }

    /// <summary>(Re)starts the idle animation.</summary>
    public void StartAnimation()
    {
        if (armatureComponent is not null) armature = armatureComponent.Skeleton;
        isMoving = false;
        UpdateAnimation(ChickenAnimationName.IDLE, verifyBlink, playIdle);
    }

    /// <summary>Run or idle, and turn towards the movement; a standing or purely vertical move keeps the facing.</summary>
    public void UpdateDirection(Vector2 direction)
    {
        bool moving = direction.LengthSquared() > 0f;
        if (moving) PlayRunAnimation();
        else PlayIdleAnimation();
        isMoving = moving;
        if (!isMoving) return;

        if (isLeft && direction.X > 0) isLeft = false;
        else if (!isLeft && direction.X < 0) isLeft = true;

        if (armatureComponent is not null)
        {
            // The art faces left; the skeleton is mirrored exactly when the chicken faces right.
            if (armature is not null) armature.FlipX = !isLeft;
        }
        else if (animator is not null)
        {
            animator.Transform.LocalScale = isLeft ? new Vector3(-1, 1, 1) : Vector3.One;
        }
    }

    /// <summary>Plays the death once; it holds until the next <see cref="StartAnimation"/>.</summary>
    public void OnChickenKilled(ChickenController chicken)
    {
        ResetAnimationState();
        ResetTween();
        if (armatureComponent is not null) armatureComponent.Play(ChickenAnimationName.DEAD, 1);
        else animator?.SetInteger(AnimationParameter, AnimationId(ChickenAnimationName.DEAD));
    }

    /// <summary>Tweens the tint from its current value to <paramref name="color"/>, keyed by <paramref name="key"/>.</summary>
    public void BlinkTo(object key, Color color, float time, Action? onComplete)
    {
        var scene = armatureComponent?.Scene ?? animator?.Scene;
        if (scene is null) return;
        currentTween = TweenRunner.For(scene).Color(key, GetAnimationColor(), color, time, ChangeAnimationColor, onComplete);
    }

    /// <summary>Stops a running tint tween and snaps the tint back to neutral; without one it does nothing.</summary>
    public void ResetTween()
    {
        if (currentTween is null) return;
        currentTween.Cancel();
        ChangeAnimationColor(defaultColor);
        currentTween = null;
    }

    public Color GetAnimationColor() =>
        armatureComponent is { Data: not null } skeleton ? skeleton.Color : Color.White;

    public void ChangeAnimationColor(Color color)
    {
        if (armatureComponent is { Data: not null } skeleton) skeleton.Color = color;
    }

    private void PlayIdleAnimation() =>
        PlayVariant(ChickenAnimationName.IDLE, ChickenAnimationName.IDLE_BLINKING, playIdle);

    private void PlayRunAnimation() =>
        PlayVariant(ChickenAnimationName.RUN, ChickenAnimationName.RUN_BLINKING, playRun);

    // The variant is drawn again on every call, so the blinking one shows about a quarter of the time.
    private void PlayVariant(string plain, string blinking, CurrentAnimationVerification self)
    {
        string name = GameRandom.Range(0f, 1f) <= GameConstants.CHICKEN_BLINK_CHANCE ? blinking : plain;
        if (armatureComponent is not null && armatureComponent.AnimationName == name) return;
        UpdateAnimation(name, verifyBlink, self);
    }

    private void UpdateAnimation(string name, Action<SkeletonAnimationEvent>? listener, CurrentAnimationVerification? verification)
    {
        if (armatureComponent is null)
        {
            animator?.SetInteger(AnimationParameter, AnimationId(name));
            return;
        }
        ResetAnimationState();
        armatureComponent.Play(name);
        if (listener is null || verification is null) return;
        lastLoopListener = listener;
        currentAnimationVerification = verification;
        armatureComponent.AddEventListener(SkeletonAnimation.LoopCompleteEventName, listener);
    }

    private void ResetAnimationState()
    {
        if (lastLoopListener is not null && armatureComponent is not null)
            armatureComponent.RemoveEventListener(SkeletonAnimation.LoopCompleteEventName, lastLoopListener);
        lastLoopListener = null;
        currentAnimationVerification = null;
    }

    private void VerifyBlink(SkeletonAnimationEvent e) => currentAnimationVerification?.Invoke();

    /// <summary>The state machine's value for an animation name.</summary>
    public static int AnimationId(string? name) => name switch
    {
        ChickenAnimationName.RUN or ChickenAnimationName.RUN_BLINKING => 1,
        ChickenAnimationName.DEAD => 2,
        ChickenAnimationName.DEFEAT => 3,
        ChickenAnimationName.VICTORY => 4,
        _ => 0,
    };
}
