using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;

namespace Lanfront.NetBench;

/// <summary>One headless game started by the benchmark, on loopback, with a fresh data folder; its CPU and memory read from the system.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly string _dataDir;
    private readonly StreamWriter _log;

    public GameProcess(string name, string arguments, string workDir, string pinCpu = "")
    {
        Name = name;
        _dataDir = Directory.CreateTempSubdirectory("lanfront-bench-").FullName;
        ReportPath = Path.Combine(workDir, name + ".json");
        LogPath = Path.Combine(workDir, name + ".log");
        _log = new StreamWriter(LogPath) { AutoFlush = true };
        string dll = Path.Combine(AppContext.BaseDirectory, "Lanfront.dll");
        // With a core given, the game runs pinned to it (taskset), apart from the benchmark's own threads.
        string command = pinCpu.Length > 0 ? "taskset" : "dotnet";
        string prefix = pinCpu.Length > 0 ? $"-c {pinCpu} dotnet " : "";
        var info = new ProcessStartInfo(command, $"{prefix}\"{dll}\" --data-dir \"{_dataDir}\" --headless --autoplay --room-address 127.0.0.1 --report \"{ReportPath}\" {arguments}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        _process = Process.Start(info) ?? throw new InvalidOperationException("the game did not start");
        _process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (_log) _log.WriteLine(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_log) _log.WriteLine(e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string Name { get; }
    public string ReportPath { get; }
    public string LogPath { get; }
    public bool Exited => _process.HasExited;
    public int ExitCode => _process.ExitCode;

    /// <summary>Resident memory in MB.</summary>
    public double MemoryMb
    {
        get
        {
            _process.Refresh();
            return _process.HasExited ? 0 : _process.WorkingSet64 / 1048576.0;
        }
    }

    /// <summary>CPU time used so far, in seconds.</summary>
    public double CpuSeconds
    {
        get
        {
            try
            {
                _process.Refresh();
                return _process.TotalProcessorTime.TotalSeconds;
            }
            catch (InvalidOperationException)
            {
                return 0;
            }
        }
    }

    /// <summary>Waits for the exit at most <paramref name="ms"/>; true when it exited.</summary>
    public bool WaitExit(int ms) => _process.WaitForExit(ms);

    public JsonDocument? Report() => File.Exists(ReportPath) ? JsonDocument.Parse(File.ReadAllText(ReportPath)) : null;

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit(5000);
        }
        _process.Dispose();
        lock (_log) _log.Dispose();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A loopback port nobody listens on right now.</summary>
    public static int FreePort()
    {
        using var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        s.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)s.LocalEndPoint!).Port;
    }
}
