using System.Numerics;

/// <summary>Where a bone pulls on a deformable body part: a point of the part's rectangle, 0–1 from its bottom left.</summary>
public class SkinBoneAnchor
{
    public string bone = "";
    public Vector2 point = new(0.5f, 0.5f);
}
