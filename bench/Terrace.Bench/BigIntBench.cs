using System.Numerics;
using BenchmarkDotNet.Attributes;
using Terrace.Game.Numbers;

namespace Terrace.Bench;

/// <summary>The amount operations the garden runs every frame, at early, mid and late-game sizes.</summary>
[MemoryDiagnoser]
public class BigIntBench
{
    private BigInt a = BigInt.zero;
    private BigInt b = BigInt.zero;

    [Params(20, 100, 250)]
    public int Digits { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        a = new BigInt(BigInteger.Parse("7" + new string('3', Digits - 1)));
        b = new BigInt(BigInteger.Parse("4" + new string('1', Digits - 1)));
    }

    [Benchmark]
    public BigInt Add() => a + b;

    [Benchmark]
    public BigInt MultiplyByFloat() => a * 1.5f;

    // A fresh instance each time, as after every energy change; the display of one instance is cached.
    [Benchmark]
    public string ShortDisplayOfNewValue() => new BigInt(a.num).ToString();

    [Benchmark]
    public string ShortDisplayCached() => a.ToString();
}
