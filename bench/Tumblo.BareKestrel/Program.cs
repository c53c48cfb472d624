/*
 * Serves one fixed JSON leaderboard at GET /: the text is encoded to bytes before the host starts,
 * and requests only read that shared array.
 */
using System.Text;

// A board answer's size (ten rows), built once: the bare cost of Kestrel, routing and a write.
var sb = new StringBuilder("{\"status\":1,\"code\":0,\"message\":\"ok\",\"data\":{\"top_users\":[");
// Row 0 gets no leading comma, keeping the array valid JSON; ranks run 1 to 10.
for (int i = 0; i < 10; i++)
    sb.Append(i == 0 ? "" : ",").Append("{\"name\":\"Brave Otter ").Append(400 + i).Append("\",\"avatar\":\"3\",\"rank\":").Append(i + 1)
      .Append(",\"criteria\":{\"level\":40,\"point\":0,\"skin\":9,\"coin\":5000}}");
sb.Append("],\"current_user\":{\"name\":\"Me\",\"avatar\":\"1\",\"rank\":5000,\"criteria\":{\"level\":1,\"point\":0,\"skin\":3,\"coin\":10}}}}");
var body = Encoding.UTF8.GetBytes(sb.ToString());

var builder = WebApplication.CreateSlimBuilder(args);
// Keeps per-request information logs out of the measured cost.
builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
var app = builder.Build();
app.MapGet("/", (HttpContext ctx) =>
{
    ctx.Response.ContentType = "application/json";
    // With the byte count declared, Kestrel need not chunk the HTTP/1.1 response.
    ctx.Response.ContentLength = body.Length;
    return ctx.Response.Body.WriteAsync(body).AsTask();
});
app.Run();
