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
        int closed = 0; // a bit per eye
        for (int i = 0; i < face.eyeShutStatus.Count; i++)
        {
            if (face.eyeShutStatus[i]) continue;
            face.eyeballs[i].SetActive(false);
            face.eyelids[i].SetActive(true);
            closed |= 1 << i;
        }
        return Blend.After(BlinkSeconds, (face, closed), reopen);
    }

    static readonly Action<(FacialAnimation face, int closed)> reopen = static ((FacialAnimation face, int closed) s) =>
    {
        var (face, closed) = s;
        for (int i = 0; i < face.eyeShutStatus.Count; i++)
        {
            if ((closed & (1 << i)) == 0 || face.eyeShutStatus[i]) continue;
            face.eyeballs[i].SetActive(true);
            face.eyelids[i].SetActive(false);
        }
    };

    const float BlinkSeconds = 0.12f;

    /// <summary>The pupils glance to one side and back (each pupil rests at its eye's centre line).</summary>
    public static IEnumerator Look(FacialAnimation face)
    {
        float dir = Rng.Looks.Range(0, 2) == 0 ? -1 : 1;
        return Blend.OverSeconds(1.2f, (face, dir), glance, then: glanceEnd);
    }

    static readonly Action<(FacialAnimation face, float dir), float> glance = static ((FacialAnimation face, float dir) s, float t) =>
    {
        float k = t < 0.15f ? t / 0.15f : t > 1.05f ? (1.2f - t) / 0.15f : 1;
        SetPupils(s.face, new Vector3(0.1f * s.dir * k, 0.02f * k, 0));
    };
    static readonly Action<(FacialAnimation face, float dir)> glanceEnd = static s => SetPupils(s.face, Vector3.Zero);

    const float PupilRestY = -0.05f;

    static void SetPupils(FacialAnimation face, Vector3 offset)
    {
        for (int i = 0; i < face.eyeballs.Count; i++)
        {
            var eye = face.eyeballs[i].transform;
            if (eye.childCount > 1) eye.GetChild(1).localPosition = new Vector3(0, PupilRestY, 0) + offset;
        }
    }
}
