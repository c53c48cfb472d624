#!/usr/bin/env bash
# Deciphering a bundle: the game's GameUtils.Decrypt against `openssl enc -d -aes-128-cbc -nopad`
# on the same bytes (the game's levels bundle and a synthetic 32 MiB one), with the key and vector
# of build/Tumblo.Secrets.props. Checks first that both give identical bytes.
#
#   bench/cipher.sh [--no-bdn]  openssl timings (hyperfine) and, unless --no-bdn, the
#                               BenchmarkDotNet run of CipherBenchmarks (a few minutes)
set -euo pipefail

ROOT=$(cd "$(dirname "$0")/.." && pwd)
BDN=1
[[ "${1:-}" == "--no-bdn" ]] && BDN=0

props="$ROOT/build/Tumblo.Secrets.props"
KEY=${TumbloEncryptKey:-$(grep -o '<TumbloEncryptKey[^>]*>[0-9a-fA-F]*<' "$props" | sed 's/.*>\([0-9a-fA-F]*\)</\1/')}
IV=${TumbloEncryptIv:-$(grep -o '<TumbloEncryptIv[^>]*>[0-9a-fA-F]*<' "$props" | sed 's/.*>\([0-9a-fA-F]*\)</\1/')}
[[ ${#KEY} -eq 32 && ${#IV} -eq 32 ]] || { echo "cannot read the key and vector from $props" >&2; exit 1; }

echo "building (Release)…" >&2
log=$(dotnet build "$ROOT/bench/Tumblo.Bench/Tumblo.Bench.csproj" -c Release -nologo 2>&1) || { echo "$log" | grep -E "error|Error" >&2; exit 1; }
BENCH=(dotnet "$ROOT/bench/Tumblo.Bench/bin/Release/net10.0/Tumblo.Bench.dll")

WORK=$(mktemp -d "${TMPDIR:-/tmp}/tumblo-cipher.XXXXXX")
trap 'rm -rf "$WORK"' EXIT
"${BENCH[@]}" sample levels "$WORK/levels"
"${BENCH[@]}" sample 32MB "$WORK/32MB"
head -c 16 "$WORK/levels" >"$WORK/one-block"

echo
echo "identical output (GameUtils.Decrypt vs openssl)"
for f in levels 32MB; do
    openssl enc -d -aes-128-cbc -nopad -K "$KEY" -iv "$IV" -in "$WORK/$f" -out "$WORK/$f.openssl"
    "${BENCH[@]}" decipher "$WORK/$f" "$WORK/$f.managed"
    if cmp -s "$WORK/$f.openssl" "$WORK/$f.managed"; then verdict=identical; else verdict=DIFFERENT; fi
    printf '  %-8s %10d bytes  %s  (sha256 %s, starts %s)\n' "$f" "$(stat -c %s "$WORK/$f")" "$verdict" \
        "$(sha256sum <"$WORK/$f.managed" | cut -c1-16)" "$(head -c 8 "$WORK/$f.managed" | od -An -c | tr -s ' ')"
    [[ $verdict == identical ]] || exit 1
done

if command -v hyperfine >/dev/null; then
    echo
    echo "openssl enc -d -aes-128-cbc -nopad, whole process, file in -> /dev/null (hyperfine, median)"
echo "(the last row runs the managed decipher the same way, runtime start included)"
    ossl() { echo "openssl enc -d -aes-128-cbc -nopad -K $KEY -iv $IV -in '$WORK/$1' -out /dev/null"; }
    hyperfine -N --warmup 3 --runs 30 --style none --export-json "$WORK/openssl.json" \
        -n "one block (process cost)" "$(ossl one-block)" \
        -n "levels bundle" "$(ossl levels)" \
        -n "32 MiB bundle" "$(ossl 32MB)" \
        -n "same, GameUtils.Decrypt (dotnet)" "${BENCH[*]} decipher $WORK/32MB /dev/null" >/dev/null 2>&1
    python3 - "$WORK/openssl.json" <<'EOF'
import json, sys
for r in json.load(open(sys.argv[1]))["results"]:
    print(f"  {r['command']:<28} {r['median'] * 1000:8.2f} ms   (mean {r['mean'] * 1000:.2f} ± {r['stddev'] * 1000:.2f})")
EOF
else
    echo "(hyperfine is not installed: apt-get install hyperfine for the openssl process times)"
fi
echo
echo "in process, 32 MiB (no process start, no file): openssl speed against GameUtils.Decrypt"
ossl_gbs=$(openssl speed -elapsed -seconds 3 -evp aes-128-cbc -decrypt -bytes 33554432 2>/dev/null | tail -1 |
    awk '{v = $2; sub(/k$/, "", v); printf "%.2f", v * 1000 / 1e9}')
awk -v g="$ossl_gbs" 'BEGIN { printf "  openssl      %6.2f GB/s = %.2f ms per 32 MiB\n", g, 33554432 / (g * 1e9) * 1000 }'
managed_gbs=$("${BENCH[@]}" decipher-speed "$WORK/32MB")
awk -v m="$managed_gbs" -v g="$ossl_gbs" 'BEGIN {
    printf "  GameUtils    %6.2f GB/s = %.2f ms per 32 MiB (in process, median of 15)\n", m, 33554432 / (m * 1e9) * 1000
    printf "  ratio to openssl: %.2fx (goal: 0.80x or better)\n", m / g }'
echo "  (both on memory already in use; a result in fresh memory also pays for faulting it in, as"
echo "   OneShotDecryptCbc against OneShotIntoBuffer shows in the BenchmarkDotNet table)"

if [[ $BDN == 1 ]]; then
    echo
    echo "GameUtils.Decrypt in process (BenchmarkDotNet):"
    (cd "$ROOT" && dotnet run -c Release --project "$ROOT/bench/Tumblo.Bench" --no-build -- \
        --filter '*CipherBenchmarks*' --artifacts "$WORK/bdn" >"$WORK/bdn.log" 2>&1) || { tail -30 "$WORK/bdn.log" >&2; exit 1; }
    sed -n '/^| *Method/,/^$/p' "$WORK/bdn.log"
fi
