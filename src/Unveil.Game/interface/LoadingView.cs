/// <summary>The boot's loading screen on the overlay layer; its template brings the picture and the progress animation.</summary>
public sealed class LoadingView : UIView
{
}
