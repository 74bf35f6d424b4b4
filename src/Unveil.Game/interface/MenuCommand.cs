/// <summary>A view request made while the manager was busy, carried out later in the order it was made.</summary>
public abstract class MenuCommand
{
    public virtual void Run(UIManager manager) { }
}
