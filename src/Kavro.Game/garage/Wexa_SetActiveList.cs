using Kavro.Engine;

namespace Kavro.Game.Garage;

/// <summary>Shows or hides a list of objects together.</summary>
public class Wexa_SetActiveList : Behaviour
{
    public GameObject[] go = Array.Empty<GameObject>();

    public void SetActive(bool value)
    {
        for (int i = 0; i < go.Length; i++)
            if (go[i] != null) go[i].SetActive(value);
    }
}
