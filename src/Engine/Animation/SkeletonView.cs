namespace Miaojing.Engine;

/// <summary>
/// Shows a skeleton figure: one sprite per slot under a "parts" child, posed every frame from the animation
/// state, in slot order from <see cref="sortingOrder"/> up. The parts are ordinary sprite renderers, so the host
/// draws them, and the pointer picks, in the one order everything else uses.
/// </summary>
public class SkeletonView : MonoBehaviour
{
    public SkeletonData? skeletonData;
    public int sortingOrder;
    /// <summary>The tint of the whole figure, over each slot's own colour.</summary>
    public Color color = Color.White;
    public float timeScale = 1f;
    /// <summary>Set and looped on track 0 when the figure is made, if the data has it.</summary>
    public string startingAnimation = "";
    /// <summary>
    /// Optional: a transform the root bone carries instead of parts of its own, so a figure that is one picture
    /// (a character with its collider and outline) breathes without being rebuilt. The bone's pose is applied
    /// relative to the transform's pose when the figure was made.
    /// </summary>
    public Transform? rootTarget;

    public Skeleton? Skeleton { get; private set; }
    public AnimationState? AnimationState { get; private set; }

    Transform? _partsRoot;
    Transform[] _parts = [];
    SpriteRenderer[] _renderers = [];
    float[] _partScale = [];
    Vector3 _basePosition, _baseScale;
    float _baseRotation;

    protected internal override void Awake()
    {
        if (skeletonData != null && Skeleton == null) Initialize(false);
    }

    // data given after the component woke (added in code, then filled in)
    protected internal override void Start()
    {
        if (skeletonData != null && Skeleton == null) Initialize(false);
    }

    /// <summary>Builds the figure from <see cref="skeletonData"/>; with <paramref name="overwrite"/> an existing one is replaced.</summary>
    public void Initialize(bool overwrite)
    {
        if (Skeleton != null && !overwrite) return;
        if (skeletonData == null) { Clear(); return; }
        Clear();
        Skeleton = new Skeleton(skeletonData);
        AnimationState = new AnimationState(skeletonData);
        var slots = skeletonData.Slots;
        if (slots.Count > 0)
        {
            if (_partsRoot == null || !_partsRoot.IsAlive())
            {
                _partsRoot = new GameObject("parts", transform).transform;
                // the figure's own children (an effect, a shadow) keep their places after it
                _partsRoot.SetAsFirstSibling();
            }
            _parts = new Transform[slots.Count];
            _renderers = new SpriteRenderer[slots.Count];
            _partScale = new float[slots.Count];
            for (int i = 0; i < slots.Count; i++)
            {
                var go = new GameObject(slots[i].Name, _partsRoot);
                var sr = go.AddComponent<SpriteRenderer>();
                sr.sprite = slots[i].Sprite;
                sr.sortingOrder = sortingOrder + i;
                _parts[i] = go.transform;
                _renderers[i] = sr;
                float w = slots[i].Sprite?.bounds.size.X ?? 1f;
                _partScale[i] = w > 0 ? slots[i].Width / w : 1f;
            }
        }
        if (rootTarget != null)
        {
            _basePosition = rootTarget.localPosition;
            _baseRotation = rootTarget.localRotation;
            _baseScale = rootTarget.localScale;
        }
        if (startingAnimation.Length > 0 && skeletonData.FindAnimation(startingAnimation) != null)
            AnimationState.SetAnimation(0, startingAnimation, true);
        Pose();
    }

    void Clear()
    {
        if (_partsRoot.IsAlive())
            foreach (var part in _parts)
                if (part.IsAlive()) DestroyImmediate(part.gameObject);
        _parts = [];
        _renderers = [];
        _partScale = [];
        Skeleton = null;
        AnimationState = null;
    }

    protected internal override void Update()
    {
        if (AnimationState == null) return;
        AnimationState.Update(Time.deltaTime * timeScale);
        Pose();
    }

    void Pose()
    {
        var sk = Skeleton!;
        AnimationState!.Apply(sk);
        sk.UpdateWorldTransform();
        var slots = sk.Data.Slots;
        var bones = sk.Data.SlotBone;
        for (int i = 0; i < _parts.Length; i++)
        {
            var s = slots[i];
            int b = bones[i];
            var (sin, cos) = MathF.SinCos(sk.WorldRotation[b] * (MathF.PI / 180f));
            float lx = s.X * sk.WorldScaleX[b], ly = s.Y * sk.WorldScaleY[b];
            var t = _parts[i];
            t.localPosition = new Vector3(sk.WorldX[b] + lx * cos - ly * sin, sk.WorldY[b] + lx * sin + ly * cos, 0);
            t.localRotation = sk.WorldRotation[b] + s.Rotation;
            float k = _partScale[i];
            t.localScale = new Vector3(sk.WorldScaleX[b] * k, sk.WorldScaleY[b] * k, 1);
            _renderers[i].color = sk.SlotColours[i] * color;
            _renderers[i].sortingOrder = sortingOrder + i;
        }
        if (rootTarget != null && sk.Data.Bones.Count > 0)
        {
            var setup = sk.Data.Bones[0];
            rootTarget.localPosition = _basePosition + new Vector3(sk.X[0] - setup.X, sk.Y[0] - setup.Y, 0);
            rootTarget.localRotation = _baseRotation + sk.Rotation[0] - setup.Rotation;
            rootTarget.localScale = new Vector3(_baseScale.X * sk.ScaleX[0] / setup.ScaleX, _baseScale.Y * sk.ScaleY[0] / setup.ScaleY, _baseScale.Z);
        }
    }
}
