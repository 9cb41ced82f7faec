using System.Collections;
using BenchmarkDotNet.Attributes;

namespace Veldmarsh.Engine.Bench;

/// <summary>
/// One headless frame of a busy match scene: behaviours with Update and FixedUpdate, each running a
/// step routine that waits on scaled seconds, and a copy of a small target template every frame.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBench
{
    HeadlessHost _host = null!;
    GameObject _template = null!;

    [Params(100, 500)]
    public int Behaviours;

    sealed class Busy : MonoBehaviour
    {
        public float acc;
        protected override void Start() => StartCoroutine(Loop());
        protected override void Update() => acc += Time.deltaTime;
        protected override void FixedUpdate() => acc -= Time.deltaTime * 0.5f;
        IEnumerator Loop()
        {
            while (true)
            {
                yield return new WaitForSeconds(0.1f);
                acc = 0f;
                yield return null;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < Behaviours; i++) new GameObject("Busy" + i).AddComponent<Busy>();
        _template = new GameObject("TargetBoardContatiner");
        _template.SetActive(false);
        for (int r = 0; r < 6; r++)
        {
            var ring = new GameObject(r.ToString());
            ring.transform.SetParent(_template.transform, false);
            ring.AddComponent<Busy>();
        }
        _host.StepFrames(10);
    }

    [Benchmark]
    public void Frame() => _host.Step(1f / 60f);

    [Benchmark]
    public void CopyAndDestroyTemplate()
    {
        var copy = GameObject.Instantiate(_template, new Vector3(1, 2, 3), Quaternion.identity);
        GameObject.DestroyImmediate(copy);
    }
}
