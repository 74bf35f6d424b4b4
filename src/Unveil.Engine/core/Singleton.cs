namespace Unveil.Engine;

/// <summary>A plain object with one instance per runtime, created on first use.</summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    public static T Instance => Runtime.Current.Singletons.GetOrCreate<T>();
}
