using Unveil.Engine;

/// <summary>The bones that bend a deformable body part, in the order of its sprite's bone list.</summary>
public class SpriteSkin : Component
{
    public List<Transform?> boneTransforms = [];
}
