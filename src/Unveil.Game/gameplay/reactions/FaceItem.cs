/*
 * Swaps a face by hiding the renderer of the active variant and placing a copy of another variant
 * under the same parent. OnSad clears any earlier swap and starts the SadFace routine, which finds
 * both variants, makes the copy, waits and restores. OnCancelFace restores early without stopping
 * the routine, whose remaining steps then find no copy to destroy. The methods share
 * currentActive, the hidden face, and fakeObj, the copy.
 */
using System.Collections;
using Unveil.Engine;

/// <summary>
/// A character's face that turns sad for half a second: a copy of another face variant is laid over the
/// showing one, which is hidden meanwhile. A touch-down cancels it at once.
/// </summary>
public class FaceItem : Component
{
    public List<Transform?> listItem = [];
    public Routine? coroutinAnim;
    public SceneObject? fakeObj;
    public int nextPos = -1;
    public SceneObject? currentActive;

    public void OnSad()
    {
        if (!gameObject.activeInHierarchy) return;
        if (coroutinAnim is not null)
        {
            StopRoutine(coroutinAnim);
            // A stopped routine never reaches its own restore step, so the hidden renderer is
            // turned back on here.
            SetRendererOn(currentActive, true);
            coroutinAnim = null;
        }
        DestroyFake();
        coroutinAnim = StartRoutine(SadFace());
    }

    public void OnCancelFace()
    {
        SetRendererOn(currentActive, true);
        if (fakeObj is not null) EngineObject.DestroyImmediate(fakeObj);
        fakeObj = null;
    }

    private IEnumerator SadFace()
    {
        var parent = FirstPresent()?.parent;
        if (parent is null) { coroutinAnim = null; yield break; }
        currentActive = null;
        // Searches from the last child down, so with several active children the one with the
        // highest index wins.
        for (var i = parent.childCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i).gameObject;
            if (child.activeInHierarchy) { currentActive = child; break; }
        }

        nextPos = -1;
        // Entry 0 is never picked. With three usable entries and entry 1 showing, nextPos becomes
        // 2; with no candidate it stays -1 and nothing is swapped.
        for (var i = 1; i < listItem.Count; i++)
        {
            var entry = listItem[i];
            if (entry is null || entry.gameObject == currentActive) continue;
            if (entry.gameObject.GetComponent<SpriteRenderer>()?.sprite is null) continue;
            nextPos = i;
            break;
        }

        var found = nextPos >= 0 ? listItem[nextPos] : null;
        if (found is not null && currentActive is not null)
        {
            DestroyFake();
            var copy = Templates.Instantiate(found.gameObject, parent);
            copy.layer = found.gameObject.layer;
            copy.SetActive(true);
            fakeObj = copy;
            var shown = currentActive.GetComponent<SpriteRenderer>();
            // Only the renderer goes off; the object stays active, so a later search can still
            // find it.
            if (shown is not null) shown.enabled = false;
            var copyRenderer = copy.GetComponent<SpriteRenderer>();
            if (copyRenderer is not null && shown is not null) copyRenderer.sortingOrder = shown.sortingOrder;
        }

        yield return new WaitForSeconds(0.5f);
        if (found is not null && currentActive is not null) SetRendererOn(currentActive, true);
        DestroyFake();
        coroutinAnim = null;
    }

    private Transform? FirstPresent()
    {
        foreach (var t in listItem)
            if (t is not null && !t.IsDestroyed) return t;
        return null;
    }

    private void DestroyFake()
    {
        if (fakeObj is not null) EngineObject.Destroy(fakeObj);
        fakeObj = null;
    }

    private static void SetRendererOn(SceneObject? face, bool on)
    {
        var r = face?.GetComponent<SpriteRenderer>();
        if (r is not null) r.enabled = on;
    }
}
