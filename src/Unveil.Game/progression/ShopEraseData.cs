/// <summary>One eraser of the eraser catalogue.</summary>
public class ShopEraseData : ShopData
{
}
