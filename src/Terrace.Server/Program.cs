var app = WebApplication.CreateBuilder(args).Build();
app.MapGet("/", () => "Terrace server");
app.Run();
