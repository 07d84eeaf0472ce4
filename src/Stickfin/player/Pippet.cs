/*
 * Runs the character's round from entry to death or goal, with the bones of an Avatar rig as its
 * body. Begin or Continue stores the two callbacks and builds the rig; until both callbacks are
 * set, Update does nothing. Play then alternates between Connect, which pins the touching bone
 * with a fixed joint, and Jump, which destroys that joint and throws the bones. The shared state
 * field gates sticking: a jump closes it, and two timers reopen it in stages. A round ends through
 * Dead, reached by falling or by AnimationFail, or through Goal, and isDeaded and isGoaled keep
 * the two apart.
 */
using Microsoft.Xna.Framework;
using Stickfin.Content;
using Stickfin.Engine;
using Stickfin.Lib;
using Stickfin.Presentation;
using Stickfin.Progress;
using Stickfin.Round;
using Stickfin.Services;
using Stickfin.Stage;
using Stickfin.Storage;

namespace Stickfin.Player;

/// <summary>
/// The character controller: sticks the rig to whatever a bone touches, flings it on a jump, picks up
/// coins and keys, and reports death and goal to the round controller through the two callbacks it holds.
/// </summary>
public sealed class Pippet : Component
{
    public const string StickSoundPath = "Sounds/SE/se_stick";
    public const string FlySoundPath = "Sounds/SE/se_fly";
    public const string GimmickCheckerName = "GimmickChecker";
    /// <summary>
    /// Size of the overlap buffer, so a continue clears at most 20 colliders around the revive
    /// point.
    /// </summary>
    private const int ContinueOverlapMax = 20;

    public float power = 0.1f;
    public float angularPowerMagnification = 100f;
    /// <summary>
    /// Seconds after a jump before the character can stick to a body other than the one it just
    /// left.
    /// </summary>
    public float reconnectableTime = 0.01f;
    /// <summary>
    /// Seconds after a jump before it can stick to the same body again. Both timers start at the
    /// jump, so with the defaults the old body alone is barred from 0.01 to 0.05 s.
    /// </summary>
    public float reconnectableSameCollisionTime = 0.05f;
    public float deadHeight = -10f;
    public float goalJumpHeight = 10f;
    public float goalJumpTime = 2f;
    public float keyMoveBeginTime = 1f;
    public float keyMoveTime = 0.5f;
    public float continueDestroyDistanceMagnification = 1.2f;
    public float continuePositionY = 1f;
    public float continueBirdOffsetY = 0f;
    public Template? continueBirdAnimatorPrefab;
    public OutlineGlow? outliceFilter;
    public Template? connectEffectPrefab;
    public Template? getCoinEffectPrefab;
    public Template? keyEffectPrefab;
    public Template? deadEffectPrefab;
    public Template? keyPrefab;
    public Transform? canvas;
    public GameObject? keyPanel;
    public List<GameObject> keyIconArray = new();
    public StageManager? stageManager;
    public CameraPivot? cameraPivot;
    public Camera? uiCamera;
    public GameObject? tutorialObject;
    public GameObject? goalEndEffect;
    public Avatar? avatar;
    public bool isFirstConnect = true;
    public PippetState state = PippetState.ConnectableAll;
    public FixedJoint2D? connectedJoint;
    public Transform? forceTransform;
    /// <summary>
    /// True when the rig is stuck by its tail half, which leaves the head as the free end. Jump
    /// reads it to choose the strongest bone and the one to spin.
    /// </summary>
    public bool isHead;
    public Rigidbody2D? lastConnectedRigidbody;
    public RoutineHandle connectableResetRoutine;
    public bool isDeaded;
    public bool isGoaled;
    public Action? deadAction;
    public Action? goalAction;
    public bool isVibrationable = true;
    public RoutineHandle flashRoutine;
    public RoutineHandle goalRoutine;
    public bool isAnimationDead;
    public Vector3 lastConnectedPosition;
    public bool isContinuedFirstJump;
    public Animator? continueBirdAnimator;
    public long lastTriggerEnterFrameCount;
    public Collider2D? lastTriggerEnterCollider;

    /// <summary>
    /// Latch for the effect at the end of the goal fall, which Update would otherwise place again
    /// on each frame below deadHeight.
    /// </summary>
    private bool goalEndShown;
    private readonly Collider2D[] continueOverlaps = new Collider2D[ContinueOverlapMax];
    private readonly List<PippetCollision> relays = new();
    /// <summary>
    /// Delegates made on first use and kept, so later sticks and jumps create no new closures. They
    /// read the fields when they run, not when they were made.
    /// </summary>
    private Action<float>? flashStep;
    private Action? toConnectable, toConnectableAll;

    /// <summary>
    /// Turns a destroyed bone into null, so callers need only a null check.
    /// </summary>
    public Rigidbody2D? CenterJoint => avatar?.CenterJoint is { IsDestroyed: false } c ? c : null;
    public Transform? CenterJointTransform => avatar?.CenterJointTransform;
    public bool IsConnecting => state == PippetState.Connecting;
    public Vector2 ForceTransformPosition => forceTransform is null ? Vector2.Zero : new Vector2(forceTransform.Position.X, forceTransform.Position.Y);
    public Vector3 LastConnectedPosition => lastConnectedPosition;

    protected override void Awake()
    {
        isVibrationable = VennoxStorageManager.LoadOrDefault(VennoxStorageFilename.Settings_Data, Const.VibrationTag, true);
    }

    // ---- Rig ---------------------------------------------------------------------------------------

    public void ChangeAvatar(bool isTitleWait)
    {
        var data = AvatarDataTable.Selected(GameDataManager.GameData, AvatarCategory.Avatar);
        if (data is not null) ChangeAvatar(data, isTitleWait);
    }

    public void ChangeAvatar(AvatarData avatarData, bool isTitleWait)
    {
        // Removed at once rather than with Destroy, so the old rig is gone before the new one is
        // instantiated under the same transform.
        if (avatar is not null) GameObject.DestroyImmediate(avatar.GameObject);
        avatar = null;
        var template = avatarData.GetPrefab();
        if (template is null)
        {
            Log.Error($"The rig \"{AvatarData.PrefabPath}{avatarData.prefabName}\" of avatar {avatarData.id} is missing.");
            return;
        }
        var rig = GameObject.Instantiate(template, Transform);
        avatar = rig.GetComponent<Avatar>();
        // Drawn on a worker: the first stick flash is seconds away, and a scene's start is on the way to its first frame.
        _ = outliceFilter?.Prewarm(rig);
        // On the title the rig loses its bodies, joints and colliders here, so its main animator
        // alone moves it.
        if (avatar is not null && isTitleWait) avatar.InitializeAnimation();
        relays.Clear();
        // Inactive bones are included, so a relay that is switched on later already knows this
        // controller.
        rig.GetComponentsInChildren(relays, includeInactive: true);
        foreach (var relay in relays) relay.pippet = this;
    }

    // ---- Round entry ---------------------------------------------------------------------------------

    public void Begin(Action deadAction, Action goalAction)
    {
        this.deadAction = deadAction;
        this.goalAction = goalAction;
        ChangeAvatar(false);
        // Drops the fixed joint that the rig came with. Connect makes its own joint for each
        // stick.
        avatar?.Release();
    }

    public void Continue(Vector3 lastConnectedPosition, Action deadAction, Action goalAction)
    {
        this.lastConnectedPosition = lastConnectedPosition;
        this.deadAction = deadAction;
        this.goalAction = goalAction;
        ChangeAvatar(false);
        // Without a rig there is nothing to revive; the callbacks are already stored, but Update
        // also returns while there is no centre.
        if (avatar is null) return;
        // Nothing may catch the fresh rig at its start pose before it is moved to the revive point.
        state = PippetState.UnConnectable;

        // Only X and Z come from the last contact; the height is fixed by continuePositionY,
        // however low the character was stuck.
        var revivePoint = new Vector3(lastConnectedPosition.X, continuePositionY, lastConnectedPosition.Z);
        var head = avatar.JointHead;
        // Offset from the rig's centre to its head. The head will be placed on the revive point,
        // so revivePoint - d is where the centre will be, and the cleared circle goes there.
        var d = head is null ? Vector3.Zero : head.Transform.Position - RigCenterPosition();
        var checker = new GameObject(GimmickCheckerName);
        checker.Transform.Position = revivePoint - d;
        var circle = checker.AddComponent<CircleCollider2D>();
        circle.IsTrigger = true;
        // Reaches from the centre past the head: with the head 2 units from the centre and the
        // default factor of 1.2, the radius is 2.4.
        circle.Radius = d.Length() * continueDestroyDistanceMagnification;

        int pippetLayer = Layers.NameToLayer(GameLayers.PippetName);
        // Leaves out the character's own layer and trigger colliders, so the search does not
        // return the rig's bones on that layer, nor the checker's own circle.
        var filter = new ContactFilter2D { UseTriggers = false }.SetLayerMask(~(1 << pippetLayer));

        // The first stick's camera trigger and tutorial are skipped after a continue. The camera
        // trigger is sent by the first jump instead, together with the bird's departure.
        isFirstConnect = false;
        isContinuedFirstJump = true;
        if (continueBirdAnimatorPrefab is not null)
        {
            var bird = GameObject.Instantiate(continueBirdAnimatorPrefab, revivePoint + new Vector3(0, continueBirdOffsetY, 0), Quaternion.Identity);
            continueBirdAnimator = bird.GetComponentInChildren<Animator>();
        }

        // The rest waits for a physics step; until then UnConnectable makes Connect refuse every
        // stick.
        this.CallWaitForOnePhysicsStep(() =>
        {
            var center = checker.Transform.Position;
            int count = Physics2D.OverlapCircle(new Vector2(center.X, center.Y), circle.Radius, filter, continueOverlaps);
            for (int i = 0; i < count; i++)
            {
                var hit = continueOverlaps[i];
                // The buffer outlives the call, so each slot is emptied to keep no destroyed
                // collider alive.
                continueOverlaps[i] = null!;
                if (hit is null || hit.IsDestroyed) continue;
                // An obstacle built from several objects goes as a whole: each ancestor carrying a
                // Gimmick is destroyed, not just the nearest. The hit object itself goes
                // afterwards, Gimmick or not.
                for (var t = hit.Transform.Parent; t is not null; t = t.Parent)
                    if (t.GameObject.GetComponent<Gimmick>() is not null) GameObject.Destroy(t.GameObject);
                GameObject.Destroy(hit.GameObject);
            }
            GameObject.Destroy(checker);
            if (avatar is null) return;
            // The bodies are out of the simulation while the chain is moved, and return only once
            // it stands at the revive point with no speed.
            SetJointsSimulated(false);
            var headJoint = avatar.JointHead;
            if (headJoint is not null) MoveRigHeadTo(headJoint, revivePoint);
            SetJointsSimulated(true);
            state = PippetState.Connecting;
            avatar.Release();
            avatar.Connect();
            if (headJoint is not null)
            {
                forceTransform = headJoint.Transform;
                // The head is held without a ConnectedBody, as no surface was touched. Jump
                // destroys this joint just like one made by Connect.
                connectedJoint = headJoint.GameObject.AddComponent<FixedJoint2D>();
            }
        });
    }

    private Vector3 RigCenterPosition()
    {
        // Prefers the rig's marked centre, then its middle bone, then this object's own position
        // when there is no rig to ask.
        var c = avatar?.CenterTransform ?? avatar?.CenterJointTransform;
        return c?.Position ?? Transform.Position;
    }

    // Moving only the head would tear it from its neighbours; the whole chain moves with it.
    private void MoveRigHeadTo(Rigidbody2D head, Vector3 point)
    {
        if (avatar is null) return;
        var delta = point - head.Transform.Position;
        // The chain moves only in the plane and keeps its depth.
        delta.Z = 0;
        avatar.Transform.Position += delta;
        foreach (var joint in avatar.JointArray)
        {
            if (joint is null || joint.IsDestroyed) continue;
            joint.Velocity = Vector2.Zero;
            joint.AngularVelocity = 0;
        }
    }

    private void SetJointsSimulated(bool simulated)
    {
        if (avatar is null) return;
        foreach (var joint in avatar.JointArray)
            if (joint is not null && !joint.IsDestroyed) joint.Simulated = simulated;
    }

    // ---- Every frame -----------------------------------------------------------------------------------

    protected override void Update()
    {
        // A fail animation ends the checks here, so a rig that sinks below deadHeight while it
        // plays does not die a second time.
        if (deadAction is null || goalAction is null || isAnimationDead) return;
        var center = avatar?.CenterTransform;
        if (center is null) return;
        // Falling after the goal is not a death; that case is handled further down by the end
        // effect.
        if (center.Position.Y < deadHeight && !isDeaded && !isGoaled)
        {
            Dead();
        }
        else
        {
            var centerJoint = CenterJointTransform;
            if (centerJoint is not null) stageManager?.UpdatePippetPosition(centerJoint);
        }

        if (isGoaled && !goalEndShown && center.Position.Y < deadHeight)
        {
            goalEndShown = true;
            if (goalEndEffect is not null)
            {
                goalEndEffect.SetActive(true);
                var p = goalEndEffect.Transform.Position;
                // Only X follows the character; the effect keeps its own height and depth.
                goalEndEffect.Transform.Position = new Vector3(center.Position.X, p.Y, p.Z);
            }
        }
    }

    public void Pull(Vector2 vector) => avatar?.Pull(vector);

    // ---- Contacts ----------------------------------------------------------------------------------------

    public void Connect(Transform bone, Collision2D collision)
    {
        if (isGoaled || isAnimationDead || avatar is null) return;
        if (collision.ContactCount == 0) return;
        var contact = collision.GetContact(0);
        var touched = contact.Rigidbody;
        var touchedObject = touched?.GameObject ?? collision.GameObject;

        // Fail gimmicks are looked for before the state is checked, so touching one is fatal even
        // just after a jump, when sticking is still barred. One may sit on the touched object or
        // on any ancestor; if both are found, the second AnimationFail call returns at once.
        var ownFail = touchedObject.GetComponent<AnimationFailGimmick>();
        var parentFail = touchedObject.Transform.Parent?.GameObject.GetComponentInParent<AnimationFailGimmick>();
        if (ownFail is not null || parentFail is not null)
        {
            if (ownFail is not null) AnimationFail(ownFail);
            if (parentFail is not null) AnimationFail(parentFail);
            return;
        }

        if (state != PippetState.Connectable && state != PippetState.ConnectableAll) return;
        // A contact without a rigidbody cannot hold the joint, so it does not stick.
        if (touched is null) return;
        if (state == PippetState.Connectable && touched == lastConnectedRigidbody) return;

        // Stops the timer of the last jump. Left running, it could lift the next jump's bar too
        // early: stick at 0.02 s, jump again at 0.03 s, and the old timer would allow the same
        // body at 0.05 s, only 0.02 s after the new jump.
        this.SafeStopRoutine(connectableResetRoutine);
        state = PippetState.Connecting;
        avatar.Connect();

        var joint = bone.GameObject.AddComponent<FixedJoint2D>();
        joint.ConnectedBody = touched;
        connectedJoint = joint;

        int index = Array.IndexOf(avatar.JointArray, bone.GameObject.GetComponent<Rigidbody2D>());
        if (index >= 0)
        {
            // The free end is the one farther from the stuck bone. With 5 bones the limit is 2.5:
            // bones 3 and 4 free the head, bones 0 to 2 free the tail. A bone not in the array
            // leaves the earlier choice in place.
            if (index >= avatar.JointCount * 0.5f)
            {
                forceTransform = avatar.JointHead?.Transform;
                isHead = true;
            }
            else
            {
                forceTransform = avatar.JointTail?.Transform;
                isHead = false;
            }
        }

        lastConnectedRigidbody = touched;
        // Kept as the place of the last stick, with Z set to 0; a continue takes its revive point
        // from such a position.
        lastConnectedPosition = new Vector3(contact.Point, 0);

        if (connectEffectPrefab is not null)
        {
            var effect = GameObject.Instantiate(connectEffectPrefab, lastConnectedPosition, Quaternion.Identity);
            var receiver = effect.GetComponent<ParticleEventReceiver>();
            if (receiver is not null) receiver.OnEnd.AddListener(() => GameObject.Destroy(effect));
        }

        if (isFirstConnect)
        {
            isFirstConnect = false;
            cameraPivot?.Animator?.SetTrigger(CameraPivot.Triggers.Jumping);
            if (GameDataManager.GameData.stage == 1) tutorialObject?.SetActive(true);
        }

        if (isVibrationable) NativeUtils.PlayVibrationOnce();

        // A new stick restarts the flash from full white instead of letting two fades write the
        // colour in turn.
        this.SafeStopRoutine(flashRoutine);
        if (outliceFilter is not null)
        {
            flashStep ??= t => { if (outliceFilter is not null) outliceFilter.Color = Color.Lerp(Color.White, new Color(1f, 1f, 1f, 0f), t); };
            flashRoutine = this.CallLerp(0.3f, flashStep);
        }

        SoundManager.Instance?.PlaySE(StickSoundPath, 0, 1, 1);

        // The touched object and its ancestors are asked separately, so a ConnectGimmick on each
        // is told of the stick.
        touchedObject.GetComponent<ConnectGimmick>()?.Connect();
        touchedObject.Transform.Parent?.GameObject.GetComponentInParent<ConnectGimmick>()?.Connect();
    }

    public void Jump(Vector2 jumpVector)
    {
        // A rig that is playing its fail animation has no bodies left to throw.
        if (avatar is null || isAnimationDead || isDeaded) return;
        if (connectedJoint is not null) GameObject.Destroy(connectedJoint);
        connectedJoint = null;

        var v = jumpVector * power;
        var joints = avatar.JointArray;
        int n = joints.Length;
        for (int i = 0; i < n; i++)
        {
            var joint = joints[i];
            if (joint is null || joint.IsDestroyed) continue;
            // The free end is thrown hardest and each bone towards the other end less. With 5
            // bones and the head free the shares are 1.2, 1.0, 0.8, 0.6 and 0.4; with the tail
            // free the order is reversed. Missing bones still count in n, so the others keep their
            // shares.
            float share = isHead ? (float)(n - i) / n + 0.2f : (float)(i + 1) / n + 0.2f;
            joint.Velocity = v * share;
        }

        var free = isHead ? avatar.JointHead : avatar.JointTail;
        if (free is not null && !free.IsDestroyed)
        {
            var back = -free.Transform.Right;
            // The spin grows with the angle between the free bone's backward direction and the
            // throw: 90 degrees counter-clockwise gives 90 * 100 = 9000 with the default factor,
            // and a throw straight along that direction gives none.
            free.AngularVelocity = SignedAngle(new Vector2(back.X, back.Y), jumpVector) * angularPowerMagnification;
        }

        // Closed before the timers start. The first then opens the state to other bodies, the
        // second to all; the checks inside them leave a stick made in the meantime untouched.
        state = PippetState.UnConnectable;
        avatar.Disconnect();
        toConnectable ??= () => { if (state == PippetState.UnConnectable) state = PippetState.Connectable; };
        toConnectableAll ??= () => { if (state != PippetState.Connecting) state = PippetState.ConnectableAll; };
        this.CallWaitForSeconds(reconnectableTime, toConnectable);
        connectableResetRoutine = this.CallWaitForSeconds(reconnectableSameCollisionTime, toConnectableAll);

        SoundManager.Instance?.PlaySE(FlySoundPath, 0, 1, 1);
        avatar.ResetEye();
        avatar.Jump();

        if (isContinuedFirstJump)
        {
            isContinuedFirstJump = false;
            cameraPivot?.Animator?.SetTrigger(CameraPivot.Triggers.Jumping);
            continueBirdAnimator?.SetTrigger(ContinueBird.FlyTrigger);
        }
    }

    /// <summary>The counter-clockwise angle in degrees from one direction to another, in (−180, 180].</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        // A vector of almost no length has no direction, so the angle counts as 0. Otherwise, (1,
        // 0) to (0, 1) gives 90 and (1, 0) to (0, -1) gives -90.
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f) return 0f;
        return MathHelper.ToDegrees(MathF.Atan2(from.X * to.Y - from.Y * to.X, Vector2.Dot(from, to)));
    }

    public void TriggerEnter(Collider2D collider)
    {
        // Several bones can enter one trigger in the same frame; the repeats are dropped here.
        // Only the latest collider is remembered, so GetKey and GetCoin also check for an object
        // already destroyed.
        if (collider == lastTriggerEnterCollider && Time.FrameCount == lastTriggerEnterFrameCount) return;
        lastTriggerEnterCollider = collider;
        lastTriggerEnterFrameCount = Time.FrameCount;
        string name = collider.GameObject.Name;
        // The object's name decides, case included, and Key is tested first, so a name containing
        // both words is a key.
        if (name.Contains("Key", StringComparison.Ordinal)) GetKey(collider.Transform);
        else if (name.Contains("Coin", StringComparison.Ordinal)) GetCoin(collider.Transform);
    }

    public void GetCoin(Transform coin)
    {
        if (coin.GameObject.IsDestroyed) return;
        if (getCoinEffectPrefab is not null) GameObject.Instantiate(getCoinEffectPrefab, coin.Position, Quaternion.Identity);
        int amount = GameLogic.CalcStageCoin(GameDataManager.GameData.stage);
        CoinManager.Instance?.AddCoinEffect(coin.Position, amount);
        GameObject.Destroy(coin.GameObject);
    }

    public void GetKey(Transform key)
    {
        if (key.GameObject.IsDestroyed) return;
        var keyPosition = key.Position;
        GameObject.Destroy(key.GameObject);
        var data = GameDataManager.GameData;
        // The key panel holds at most MaxKeyCount keys; a key found with the panel full is picked up for nothing.
        bool raised = data.keyCount < Const.MaxKeyCount;
        if (raised) data.keyCount += 1;
        data.lastKeyStage = data.stage;

        keyPanel?.SetActive(true);
        // Lights the keys held before this one. With keyCount now 2, icon 0 is on and icon 1 stays
        // off until the flying key lands on it.
        for (int i = 0; i < keyIconArray.Count; i++) keyIconArray[i].SetActive(i < data.keyCount - 1);

        if (keyEffectPrefab is not null) GameObject.Instantiate(keyEffectPrefab, keyPosition, Quaternion.Identity);

        int iconIndex = data.keyCount - 1;
        if (!raised || keyPrefab is null || canvas is null || iconIndex < 0 || iconIndex >= keyIconArray.Count) return;
        var stageCamera = cameraPivot?.targetCamera ?? Camera.Main;
        var start = keyPosition;
        // The stage and the canvas are seen by different cameras, so the key's place goes through
        // screen coordinates to start the flight where the player saw the key.
        if (stageCamera is not null && uiCamera is not null)
            start = uiCamera.ScreenToWorldPoint(stageCamera.WorldToScreenPoint(keyPosition));
        start.Z = 0;
        var icon = keyIconArray[iconIndex];
        var flying = GameObject.Instantiate(keyPrefab, canvas);
        flying.Transform.Position = start;

        this.CallWaitForSeconds(keyMoveBeginTime, () =>
        {
            // Read when the flight begins, not at the pickup, so it is the icon's place after the
            // wait.
            var end = icon.Transform.Position;
            this.CallLerp(keyMoveTime, t =>
            {
                // Squaring t starts the flight slowly: halfway through the time the key has
                // covered a quarter of the way.
                if (!flying.IsDestroyed) flying.Transform.Position = Vector3.Lerp(start, end, t * t);
            }, () =>
            {
                GameObject.Destroy(flying);
                icon.SetActive(true);
                this.CallWaitForSeconds(3f, () => keyPanel?.SetActive(false));
            });
        });
    }

    // ---- Death ---------------------------------------------------------------------------------------------

    public void Dead()
    {
        // Set before the callback runs, so Update, Jump and Goal already treat the character as
        // dead whatever the callback does.
        isDeaded = true;
        deadAction?.Invoke();
        var center = avatar?.CenterTransform?.Position ?? Transform.Position;
        if (deadEffectPrefab is not null)
        {
            var effect = GameObject.Instantiate(deadEffectPrefab);
            // The effect appears at deadHeight under the centre, shifted by the offset stored in
            // its template, even when a fail animation killed the character higher up.
            effect.Transform.Position = new Vector3(center.X, deadHeight, center.Z) + effect.Transform.LocalPosition;
        }
        SetJointsSimulated(false);
    }

    public void AnimationFail(AnimationFailGimmick gimmick)
    {
        if (isAnimationDead || avatar is null) return;
        // Set first, so a further fail contact is ignored. The order after it matters too: the rig
        // loses its physics and gets its animator enabled, time stops, and only then does the
        // animation start. Dead waits for the callback, which the rig runs when the animation
        // ends, after time has been reset.
        isAnimationDead = true;
        avatar.InitializeAnimation();
        TimeManager.Instance?.ChangeTimeScale(0);
        avatar.AnimationFail(gimmick.AnimationTriggerName, () =>
        {
            TimeManager.Instance?.Reset();
            Dead();
        });
        var center = avatar.CenterTransform;
        if (center is not null) gimmick.Touch(center);
    }

    // ---- Goal ----------------------------------------------------------------------------------------------

    public void Goal()
    {
        // Whichever of death and goal comes first wins, and the goal callback runs at most once.
        if (isDeaded || isGoaled) return;
        isGoaled = true;
        goalAction?.Invoke();
        avatar?.Goal();
    }

    public void GoalToResult(Vector3 resultPosition)
    {
        if (connectedJoint is not null) GameObject.Destroy(connectedJoint);
        connectedJoint = null;
        if (avatar is not null)
            foreach (var joint in avatar.JointArray)
            {
                if (joint is null || joint.IsDestroyed) continue;
                joint.Velocity = Vector2.Zero;
                joint.AngularVelocity = 0;
            }
        cameraPivot?.Animator?.SetTrigger(CameraPivot.Triggers.Goal);

        var c = CenterJoint;
        // A rig already stripped of its bodies has no centre bone to fly, so only the camera
        // trigger is sent.
        if (c is null) return;
        var f = c.Transform.Position;
        // The top lies midway in X and goalJumpHeight above the higher end: from Y 2 to Y 5 with
        // the default 10, it is at 15.
        var apex = new Vector2(f.X + (resultPosition.X - f.X) * 0.5f, MathF.Max(f.Y, resultPosition.Y) + goalJumpHeight);
        float half = goalJumpTime * 0.5f;
        goalRoutine = this.CallFixedLerp(half, t =>
        {
            if (c.IsDestroyed) return;
            // The climb slows towards the top: at t = 0.5 it has covered 1 - 0.25 = 0.75 of the
            // height. The fall mirrors it with t * t, so the two halves meet at the top without a
            // jolt.
            c.MovePosition(new Vector2(MathHelper.Lerp(f.X, apex.X, t), MathHelper.Lerp(f.Y, apex.Y, 1 - (t - 1) * (t - 1))));
            TimeManager.Instance?.ChangeTimeScale(1 - 0.5f * t);
        }, () =>
        {
            // Overwrites the handle, so goalRoutine refers to the half now in flight and
            // RestartGoal can stop either one.
            goalRoutine = this.CallFixedLerp(half, t =>
            {
                if (c.IsDestroyed) return;
                c.MovePosition(new Vector2(MathHelper.Lerp(apex.X, resultPosition.X, t), MathHelper.Lerp(apex.Y, resultPosition.Y, t * t)));
                // Time slows from 1 to 0.5 on the climb and from 0.5 to 0 on the fall; the flight
                // leaves it stopped.
                TimeManager.Instance?.ChangeTimeScale(0.5f - 0.5f * t);
            });
        });
    }

    /// <summary>
    /// Only stops the flight and starts nothing. The time scale is not reset here, so it stays at
    /// what the last step set.
    /// </summary>
    public void RestartGoal() => this.SafeStopRoutine(goalRoutine);
}
