namespace Unveil.Engine;

/// <summary>
/// Finds the objects under a pointer for the event system. The interface's graphic raycaster is one;
/// gameplay adds its own (2D colliders through a camera) with <see cref="EventSystem.AddRaycaster"/>.
/// </summary>
public interface IRaycaster
{
    /// <summary>Whether its hits are interface elements (they make <see cref="EventSystem.IsPointerOverGameObject"/> true).</summary>
    bool countsAsInterface { get; }

    /// <summary>Adds the hits at <paramref name="eventData"/>'s position to <paramref name="results"/>, in any order.</summary>
    void Raycast(PointerEventData eventData, List<RaycastResult> results);
}
