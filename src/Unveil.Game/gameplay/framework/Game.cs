namespace BaseGame;

/// <summary>
/// A game with a registry of items of type <typeparamref name="C"/>. While running, each frame updates the
/// items and drops the ones marked deleted in the same pass (in-place compaction, no allocation).
/// Items are added during play with <see cref="AddObject"/> and dropped with their own Delete, never with
/// <see cref="RemoveObject"/> from inside the dispatch.
/// </summary>
#pragma warning disable CA1715 // the type parameters keep the game's given names P and C
public abstract class Game<P, C> : BaseGame
    where P : Game<P, C>
    where C : GameItem<P, C>
{
    public List<C>? gameItems = [];
    public bool autoAddItems = true;

    protected override void Awake() => gameItems ??= [];

    protected override void OnDestroy() => gameItems = null;

    public override void BeginGame(bool isRefresh)
    {
        runState = RunState.RUNNING;
        if (!autoAddItems) return;
        var runtime = Unveil.Engine.Runtime.CurrentOrNull;
        if (runtime is null) return;
        foreach (var item in runtime.FindObjectsOfType<C>()) AddObject(item);
    }

    public override void EndGame(bool isRefresh) { }

    public void AddObject(C? item)
    {
        if (item is null) return;
        item.SetGame(this as P);
        item.BeginGame();
        var items = gameItems ??= [];
        if (!items.Contains(item)) items.Add(item);
    }

    public void RemoveObject(C? item)
    {
        if (item is null) return;
        item.SetGame(null);
        gameItems?.Remove(item);
    }

    public override void UpdateGame(float dt)
    {
        var items = gameItems;
        if (runState == RunState.PAUSE || items is null) return;
        var n = items.Count;
        if (n < 1) return;
        var w = 0;
        for (var i = 0; i < n; i++)
        {
            var item = items[i];
            if (item.IsDeleted())
            {
                // A failing item must not stop the pass half-way: that would leave duplicates behind.
                try
                {
                    item.SetGame(null);
                    item.EndGame();
                    item.Destroy();
                }
                catch (Exception e) { Unveil.Engine.Log.Exception(e, $"Ending {item}"); }
                continue;
            }
            try { item.UpdateGame(dt); }
            catch (Exception e) { Unveil.Engine.Log.Exception(e, $"Updating {item}"); }
            items[w++] = item;
        }
        if (w < n) items.RemoveRange(w, n - w);
    }

    public override void FixedUpdateGame(float dt)
    {
        var items = gameItems;
        if (runState == RunState.PAUSE || items is null) return;
        var n = items.Count;
        for (var i = 0; i < n && i < items.Count; i++)
        {
            var item = items[i];
            if (item.IsDeleted()) continue;
            try { item.FixedUpdateGame(dt); }
            catch (Exception e) { Unveil.Engine.Log.Exception(e, $"Physics step of {item}"); }
        }
    }

    public override void LateUpdateGame(float dt)
    {
        var items = gameItems;
        if (runState == RunState.PAUSE || items is null) return;
        var n = items.Count;
        for (var i = 0; i < n && i < items.Count; i++)
        {
            var item = items[i];
            if (item.IsDeleted()) continue;
            try { item.LateUpdateGame(dt); }
            catch (Exception e) { Unveil.Engine.Log.Exception(e, $"After-frame step of {item}"); }
        }
    }

    public override void Cleanup()
    {
        var items = gameItems;
        if (items is null) return;
        for (var i = 0; i < items.Count; i++)
            if (items[i].IsDeleted()) items[i].Destroy();
    }
}
