using System.Collections;
using System.Numerics;
using Tidemoth.Platform;

namespace Tidemoth.Board;

/// <summary>The idle animations behind a face's triggers.</summary>
public static class FaceAnimations
{
    /// <summary>The open eyes close for a moment and open again; shut eyes are left alone.</summary>
    public static IEnumerator Blink(FacialAnimation face)
    {
        var closed = new List<int>(4);
        for (int i = 0; i < face.eyeShutStatus.Count; i++)
        {
            if (face.eyeShutStatus[i]) continue;
            face.eyeballs[i].SetActive(false);
            face.eyelids[i].SetActive(true);
            closed.Add(i);
        }
        yield return new WaitForSeconds(0.12f);
        foreach (int i in closed)
        {
            if (face.eyeShutStatus[i]) continue;
            face.eyeballs[i].SetActive(true);
            face.eyelids[i].SetActive(false);
        }
    }

    /// <summary>The pupils glance to one side and back.</summary>
    public static IEnumerator Look(FacialAnimation face)
    {
        float dir = Rng.Range(0, 2) == 0 ? -1 : 1;
        var pupils = face.eyeballs.Select(e => e.transform.childCount > 1 ? e.transform.GetChild(1) : null).ToArray();
        var rest = pupils.Select(p => p?.localPosition ?? Vector3.Zero).ToArray();
        for (float t = 0; t < 1.2f; t += Time.deltaTime)
        {
            float k = t < 0.15f ? t / 0.15f : t > 1.05f ? (1.2f - t) / 0.15f : 1;
            for (int i = 0; i < pupils.Length; i++)
                if (pupils[i] != null) pupils[i]!.localPosition = rest[i] + new Vector3(0.1f * dir * k, 0.02f * k, 0);
            yield return null;
        }
        for (int i = 0; i < pupils.Length; i++) if (pupils[i] != null) pupils[i]!.localPosition = rest[i];
    }
}
