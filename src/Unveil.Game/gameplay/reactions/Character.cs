using System.Collections;
using Unveil.Engine;

/// <summary>
/// A level character that plays named actions through its animation state machine and can dissolve away:
/// in <see cref="CHARSTATUS.DISAPPEAR"/> it waits half of <see cref="DISAPPEAR_TIMER"/>, then drives the
/// dissolve material's "_Amount" from 0 to 1 and removes itself.
/// </summary>
public class Character : Component
{
    public SpriteRenderer? meshRenderer;
    public Texture2D? dissolveTexture;
    public Animator? _anim;
    public CHARSTATUS _status;
    public SceneObject? objDisplay;
    public List<Material> materials = [];
    public bool isEnd;
    public float DISAPPEAR_TIMER = 1f;
    public float currentDisappearTime;

    protected override void Start()
    {
        materials.Clear();
        if (meshRenderer?.material is { } shared)
        {
            // An instance of its own, so one character's dissolve does not fade every sprite sharing the material.
            var own = new Material(shared);
            meshRenderer.material = own;
            materials.Add(own);
        }
        foreach (var m in materials)
        {
            m.EnableKeyword("ENABLE_DISSOLVE");
            m.SetTexture("_DissolveTex", dissolveTexture);
            m.SetFloat("_Amount", 0f);
        }
    }

    public void SetStatus(CHARSTATUS s)
    {
        var trigger = s switch
        {
            CHARSTATUS.IDLE => "idle",
            CHARSTATUS.WALK => "walk",
            CHARSTATUS.RUN => "run",
            CHARSTATUS.PUSH => "push",
            CHARSTATUS.PAIN => "pain",
            _ => null,
        };
        if (trigger is not null) _anim?.SetTrigger(trigger);
        _status = s;
    }

    public void OnFallIn(float delayTime)
    {
        if (isEnd) return;
        isEnd = true;
        StartRoutine(FallIn(delayTime));
    }

    private IEnumerator FallIn(float delayTime)
    {
        yield return new WaitForSeconds(delayTime);
        _status = CHARSTATUS.DISAPPEAR;
    }

    public void SetDissolveAmount(float value)
    {
        foreach (var m in materials) m.SetFloat("_Amount", value);
    }

    protected override void Update()
    {
        if (_status != CHARSTATUS.DISAPPEAR || currentDisappearTime >= DISAPPEAR_TIMER) return;
        var total = DISAPPEAR_TIMER;
        currentDisappearTime = MathF.Min(currentDisappearTime + Time.deltaTime, total);
        var half = total / 2f;
        if (currentDisappearTime <= half) return;
        SetDissolveAmount(half > 0f ? (currentDisappearTime - half) / half : 1f);
        if (currentDisappearTime >= total) Delete();
    }

    public void Delete()
    {
        objDisplay?.SetActive(false);
        StartRoutine(DestroyLater());
    }

    private IEnumerator DestroyLater()
    {
        yield return new WaitForSeconds(0.1f);
        Destroy(gameObject);
    }
}
