namespace Tidemoth.Platform;

/// <summary>Asks a web server for the current date; the reply comes back on the request, which the
/// main loop polls.</summary>
public interface IDateService
{
    DateRequest Request();
}
