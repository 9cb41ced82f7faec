using System.Collections;
using Veldmarsh.Engine;

namespace Veldmarsh.Game;

/// <summary>A set of rebuildable targets that all come back together once every one of them is down.</summary>
public class TargetBoardGroupContatiner : MonoBehaviour
{
    public GameObject[] targetObjectList = Array.Empty<GameObject>();
    public float reBuildDelayTime = 2f;

    /// <summary>Called after a hit on a member: when every member is hidden, brings them all back after the delay.</summary>
    public void CheckReBuildTagerGroup()
    {
        if (targetObjectList.Length == 0) return;
        foreach (var member in targetObjectList)
            if (GameObject.IsAlive(member) && member.activeSelf) return;
        StartCoroutine(ReBuildTargets());
    }

    IEnumerator ReBuildTargets()
    {
        yield return new WaitForSeconds(reBuildDelayTime);
        foreach (var member in targetObjectList)
            if (GameObject.IsAlive(member)) member.SetActive(true);
    }

    /// <summary>The group that lists <paramref name="member"/>: the nearest one above it, else any in the scene.</summary>
    public static TargetBoardGroupContatiner? FindGroupOf(GameObject member)
    {
        for (var t = member.transform.parent; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<TargetBoardGroupContatiner>();
            if (g != null && Array.IndexOf(g.targetObjectList, member) >= 0) return g;
        }
        foreach (var g in GameObject.FindObjectsOfType<TargetBoardGroupContatiner>())
            if (Array.IndexOf(g.targetObjectList, member) >= 0) return g;
        return null;
    }
}
