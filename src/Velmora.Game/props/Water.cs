namespace Velmora.Game;

/// <summary>Grows its water object to full size.</summary>
public class Water : Component, IWater
{
    public GameObject? water;

    public void Execute()
    {
        if (water) water.transform.DOScale(1f, 0.2f);
    }
}
