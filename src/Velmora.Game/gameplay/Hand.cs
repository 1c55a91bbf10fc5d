using System.Numerics;

namespace Velmora.Game;

/// <summary>The player's piece: dragged by the pointer, grabs targets, brings them home, decides the outcome.</summary>
public partial class Hand : Component
{
    public const string FinishTag = "Finish";
    public const string ImpactAnimation = "animation";
    const float OutcomeDelay = 1f;
    static readonly Vector3 NoTarget = new(10000, 0, 0);

    private Vector3 offset;
    private Rigidbody? rigidbody;
    private Vector3 initPos;
    private Vector3 targetPos = NoTarget;
    private SpriteRenderer? imgHand;
    private int skinId;
    private bool handBeginDrag;
    private float lastQua;
    private List<Vector3> points = new();
    private bool isBack;
    private bool isObjMove;
    // room for the targets of a level, so that taking one up allocates nothing
    private readonly List<Transform> pickupObjs = new(4);
    private Vector3 endPos;
    private bool isCollisionWater;
    private Transform? triggerObj;
    private bool isFinish;
    private bool isFail;
    private bool canMove = true;
    // the current press began over a window element: its drag and release are not the hand's
    private bool pressOnWindow;
    private Collider? touchedBy;
    private bool touchedByRope;

    private Level? level;
    // The target on its way to the hand: taken from triggerObj, carried once it arrives.
    private Transform? flyingObj;
    private Transform? arriving;
    private Action? arrived;
    private bool initialized, subscribed;
    private int waterMask;
    private readonly List<Collider> ownColliders = new(2);
    private readonly List<IWater> waters = new(2);
    private Action<int>? skinUpdate;
    private Action? homeOutcome;

    /// <summary>Whether the hand is on its way home.</summary>
    public bool IsBack => isBack;
    /// <summary>How many objects the hand carries.</summary>
    public int CarriedCount => pickupObjs.Count;
    /// <summary>The hand's home.</summary>
    public Vector3 HomePos => initPos;

    internal bool IsFinish => isFinish;
    internal bool IsObjMove => isObjMove;
    internal bool HandBeginDrag => handBeginDrag;
    internal Transform? TriggerObj => triggerObj;
    internal bool HasTarget => targetPos.X != NoTarget.X;

    public void Init()
    {
        rigidbody = GetComponent<Rigidbody>();
        initPos = transform.position;
        imgHand = transform.Find("SpriteHand")?.GetComponent<SpriteRenderer>();
        level = GetComponentInParent<Level>() ?? LevelSys.Instance.CurrentLevel;
        waterMask = LayerMask.GetMask(Constant.WaterMask);
        gameObject.GetComponents(ownColliders);
        skinId = SaveSvc.Instance.SelectSkinId;
        SetSkin(skinId, true);
        initialized = true;
        Subscribe();
    }

    public void Hide()
    {
        gameObject.SetActive(false);
        for (int i = 0; i < pickupObjs.Count; i++)
            if (pickupObjs[i]) pickupObjs[i].gameObject.SetActive(false);
        // one still in the air belongs to the hand as much as those it holds
        if (flyingObj) flyingObj.gameObject.SetActive(false);
    }

    public override void OnEnable()
    {
        if (initialized) Subscribe();
    }

    public override void OnDisable()
    {
        if (!subscribed) return;
        subscribed = false;
        if (SaveSvc.HasInstance) SaveSvc.Instance.SelectSkinIdUpdateEvent -= skinUpdate;
    }

    private void Subscribe()
    {
        if (subscribed) return;
        subscribed = true;
        skinUpdate ??= SkinUpdate;
        SaveSvc.Instance.SelectSkinIdUpdateEvent += skinUpdate;
    }

    private void SkinUpdate(int id)
    {
        skinId = SaveSvc.Instance.SelectSkinId;
        SetSkin(skinId, !isBack);
    }

    private void SetSkin(int id, bool isOpen)
    {
        // An id the catalogue does not know keeps the sprite the hand wears.
        var data = ShopSys.Instance.GetShopDataById(id);
        if (data is null || !imgHand) return;
        var sprite = ResSvc.Instance.LoadSprite(isOpen ? data.OpenSpritePath : data.GrabSpritePath, true);
        if (sprite) imgHand.sprite = sprite;
    }

    public override void Update()
    {
        if (!initialized) return;
        HandMove();
        if (isBack)
        {
            if (!isObjMove)
            {
                if (triggerObj) TriggerObjMoveToHand();
                else HandMoveBack();
            }
            PickupObjsFollowHand();
        }
        RaycastWater();
    }

    public override void FixedUpdate()
    {
        if (!initialized || rigidbody is null) return;
        if (!canMove)
        {
            rigidbody.velocity = Vector3.Zero;
            return;
        }
        if (targetPos.X == NoTarget.X) return;
        var dir = targetPos - transform.position;
        rigidbody.velocity = dir * Constant.HandMoveSpeed;
        Rotate(dir);
    }

    private void HandMove()
    {
        // without the main scene's root (a bare level in a tool) there is no window to be over
        var canvas = GameRoot.HasInstance ? GameRoot.Instance.TFCanvas : null;
        bool overWindow = canvas is not null && !Tools.GetOverUI(canvas.gameObject);
        // a press that starts on a window's button is the button's until it is let go,
        // even once the finger slides off it onto the field
        bool skip = overWindow || (pressOnWindow && !Input.GetMouseButtonDown(0));
        if (Input.GetMouseButtonDown(0)) pressOnWindow = overWindow;
        else if (!Input.GetMouseButton(0)) pressOnWindow = false;
        if (skip) return;
        float mx = Input.GetAxis("Mouse X");
        float my = Input.GetAxis("Mouse Y");
        var cam = Camera.main;
        if (cam is null) return;
        if (Input.GetMouseButtonDown(0))
            offset = cam.ScreenToWorldPoint(Input.mousePosition) - transform.position;
        if (Input.GetMouseButton(0))
        {
            if ((mx != 0f || my != 0f) && !handBeginDrag)
            {
                if (level && level.Tutorial) level.Tutorial.Hide();
                AudioSvc.Instance.PlayUiAudio(PathDefine.HandMusic);
                handBeginDrag = true;
            }
            var target = cam.ScreenToWorldPoint(Input.mousePosition) - offset;
            target.Z = transform.position.Z;
            targetPos = target;
        }
        if (Input.GetMouseButtonUp(0)) HandRelease();
    }

    internal void Rotate(Vector3 dir)
    {
        var tf = transform;
        float s = Vector3.Cross(dir, tf.right).Z;
        lastQua = tf.rotationZ;
        if (s > 0)
        {
            tf.Rotate(-Constant.HandRotateSpeed);
            if (Vector3.Cross(dir, tf.right).Z < 0) tf.rotationZ = lastQua;
        }
        else if (s < 0)
        {
            tf.Rotate(Constant.HandRotateSpeed);
            if (Vector3.Cross(dir, tf.right).Z > 0) tf.rotationZ = lastQua;
        }
    }

    private void HandRelease()
    {
        handBeginDrag = false;
        if (rigidbody is not null) rigidbody.velocity = Vector3.Zero;
        targetPos = NoTarget;
        var lv = level;
        if (!lv) return;
        var rope = lv.Rope;
        rope?.SetColor(lv.RopeColor);
        if (isFinish && rope is not null)
        {
            isBack = true;
            SetSkin(skinId, false);
            rope.SetNoWrap();
            AudioSvc.Instance.PlayUiAudio(PathDefine.PickMusic);
            lv.PickObjBegin();
            points = Tools.ArrayToList(rope.GetPoints());
            lv.SttTarget?.gameObject.SetActive(false);
            if (lv.Tutorial) lv.Tutorial.Hide();
            points[0] = initPos;
            endPos = points[^2];
            // From here the hand passes through solid things but still meets targets.
            for (int i = 0; i < ownColliders.Count; i++)
                if (ownColliders[i]) ownColliders[i].enabled = ownColliders[i].isTrigger;
        }
        else if (lv.Tutorial)
        {
            lv.Tutorial.Show();
        }
    }

    private void TriggerObjMoveToHand()
    {
        var obj = triggerObj!;
        isObjMove = true;
        // Taken now: exits and enters of the flying target no longer count as the hand's.
        triggerObj = null;
        flyingObj = obj;
        float time = level ? level.TargetMoveTime : 0.5f;
        // one flight at a time (isObjMove), so the flying target is kept here and the completion made once
        arriving = obj;
        obj.DOMove(transform.position, time).OnComplete(arrived ??= Arrived);
    }

    private void Arrived()
    {
        var obj = arriving!;
        arriving = null;
        isObjMove = false;
        if (ReferenceEquals(flyingObj, obj)) flyingObj = null;
        pickupObjs.Add(obj);
    }

    private void PickupObjsFollowHand()
    {
        var pos = transform.position;
        for (int i = 0; i < pickupObjs.Count; i++)
            if (pickupObjs[i]) pickupObjs[i].position = pos;
    }

    private void HandMoveBack()
    {
        var tf = transform;
        tf.position = VectorExt.MoveTowards(tf.position, endPos, Constant.HandMoveSpeed * Time.deltaTime);
        if (!tf.position.ApproxEquals(endPos)) return;
        if (points.Count > 0) points.RemoveAt(points.Count - 1);
        level?.Rope?.RemoveLastButOne();
        if (points.Count <= 1)
        {
            isBack = false;
            if (level) level.Rope?.SetColor(level.RopeColor);
            homeOutcome ??= HomeOutcome;
            Tools.WaitSecondsDoFunc(this, OutcomeDelay, homeOutcome);
            return;
        }
        endPos = points[^2];
    }

    private void HomeOutcome()
    {
        if (level && pickupObjs.Count == level.TargetCount) Win();
        else Fail(1);
    }


    private void Win()
    {
        canMove = false;
        level?.Win();
    }

    private void Fail(Vector3 point, int loseType)
    {
        if (isFail) return;
        isFail = true;
        canMove = false;
        var impact = LevelSys.Instance.ImpactAni;
        if (impact)
        {
            impact.transform.position = point;
            if (impact.valid && impact.skeletonData.FindAnimation(ImpactAnimation) is not null)
                impact.AnimationState.SetAnimation(0, ImpactAnimation, false);
        }
        Tools.WaitSecondsDoFunc(this, OutcomeDelay, () =>
        {
            isFail = false;
            Fail(loseType);
        });
    }

    private void Fail(int loseType) => level?.Fail(loseType);
}
