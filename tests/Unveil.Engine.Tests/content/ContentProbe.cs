/*
 * Serves as the target that tests fill from JSON by member name and then read back, with a
 * different member type for each conversion rule.
 */
using System.Numerics;
using Unveil.Engine;

namespace Unveil.Engine.Tests.content;

/// <summary>A component with one public member of every kind content can set.</summary>
public sealed class ContentProbe : Component
{
    public int number;
    public float ratio;
    public double precise;
    public bool flag;
    public string text = "";
    public ProbeKind kind;
    public ProbeKind? maybeKind;
    public Vector2 size;
    public Vector3 point;
    public Vector4 quad;
    /// <summary>
    /// White rather than the zero colour, so a template that omits the key leaves a visible tint.
    /// </summary>
    public Color tint = Color.White;
    public Rect area;
    public List<int> numbers = [];
    public string[] words = [];
    public List<Vector2> path = [];
    public ProbeRecord? record;
    public List<ProbeRecord> records = [];
    public Dictionary<string, int> table = [];
    public TextAsset? note;
    public ProbeData? data;
    public Template? part;

    /// <summary>
    /// A property among fields, so a test can show that both kinds are set by name.
    /// </summary>
    public int Property { get; set; }
}
