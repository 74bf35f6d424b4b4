namespace Unveil.Engine;

/// <summary>Components on an object with a collider get told when another collider starts or stops touching a trigger.</summary>
public interface ITriggerHandler2D
{
    void OnTriggerEnter2D(Collider2D other) { }
    void OnTriggerStay2D(Collider2D other) { }
    void OnTriggerExit2D(Collider2D other) { }
}
