using Unveil.Engine;

namespace BaseGame;

/// <summary>
/// An item of a <see cref="Game{P, C}"/>: bound to its game by AddObject (which calls <see cref="BeginGame"/>),
/// updated by the game while not deleted, and after <see cref="Delete"/> unbound, ended and destroyed by
/// the game's next frame update.
/// </summary>
#pragma warning disable CA1715 // the type parameters keep the game's given names P and C
public abstract class GameItem<P, C> : BaseGameItem
    where P : Game<P, C>
    where C : GameItem<P, C>
{
    public P? game;
    public bool isDeleted;

    protected override void Awake() { }

    protected override void OnDestroy() { }

    public virtual void BeginGame() => isDeleted = false;

    public virtual void EndGame() { }

    public virtual void UpdateGame(float dt) { }

    public virtual void FixedUpdateGame(float dt) { }

    public virtual void LateUpdateGame(float dt) { }

    public void SetGame(P? owner) => game = owner;

    public void SetWin() => game?.SetWin();

    public void SetLose() => game?.SetLose();

    /// <summary>An item that belongs to no game has nothing left to play.</summary>
    public bool HasEnd() => game is null || game.HasEnd();

    public void Delete() => isDeleted = true;

    public bool IsDeleted() => isDeleted;

    /// <summary>Destroys the item's scene object, once it has been marked deleted.</summary>
    public void Destroy()
    {
        if (!isDeleted || IsDestroyed) return;
        var owner = ObjectOrNull;
        if (owner is not null) Destroy(owner);
    }

    private SceneObject? ObjectOrNull
    {
        get
        {
            try { return gameObject; }
            catch (InvalidOperationException) { return null; }
        }
    }
}
